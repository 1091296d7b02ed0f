using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds since the last poison emission, kept like IgnitedTime.</summary>
[Game]
public sealed class PoisonedTimeComponent : IComponentRecord
{
    public Fix64 value;
}
