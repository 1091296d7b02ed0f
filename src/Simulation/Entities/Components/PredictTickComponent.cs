using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The tick being predicted, held by an entity of its own.</summary>
[Game]
[Unique]
[Event(EventTarget.Any)]
public sealed class PredictTickComponent : IComponentRecord
{
    public long value;
}
