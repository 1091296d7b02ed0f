using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of Tick (Any), called with the Tick entity and the new tick.</summary>
[Game]
public sealed class AnyTickListenerComponent : IComponentRecord
{
    public List<IAnyTickListener> value = null!;
}
