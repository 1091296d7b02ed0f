using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Invisible, per entity.</summary>
[Game]
public sealed class InvisibleListenerComponent : IComponentRecord
{
    public List<IInvisibleListener> value = null!;
}
