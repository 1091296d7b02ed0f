using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of IgniteEmit, per entity.</summary>
[Game]
public sealed class IgniteEmitListenerComponent : IComponentRecord
{
    public List<IIgniteEmitListener> value = null!;
}
