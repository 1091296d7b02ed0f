using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds of match time left.</summary>
[Game]
[Unique]
[Event(EventTarget.Any)]
public sealed class TimeRemainComponent : IComponentRecord
{
    public Fix64 value;
}
