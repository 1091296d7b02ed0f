using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Skin, per entity.</summary>
[Game]
public sealed class SkinListenerComponent : IComponentRecord
{
    public List<ISkinListener> value = null!;
}
