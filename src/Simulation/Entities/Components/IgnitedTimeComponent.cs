using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds since the last burn emission (since the start, before the first).</summary>
[Game]
public sealed class IgnitedTimeComponent : IComponentRecord
{
    public Fix64 value;
}
