using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of BasicDamageEmit, per entity.</summary>
[Game]
public sealed class BasicDamageEmitListenerComponent : IComponentRecord
{
    public List<IBasicDamageEmitListener> value = null!;
}
