using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The number of the confirmed tick being simulated.</summary>
[Game]
[Unique]
[Event(EventTarget.Any)]
public sealed class TickComponent : IComponentRecord
{
    public long value;
}
