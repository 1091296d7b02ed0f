using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PoisonEmit, per entity.</summary>
[Game]
public sealed class PoisonEmitListenerComponent : IComponentRecord
{
    public List<IPoisonEmitListener> value = null!;
}
