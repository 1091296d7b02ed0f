/*
 * Describes a slow by its strength, duration and source, while IcedRemainTime holds the part still
 * to run.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Slow status.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class IcedComponent : IComponentRecord
{
    public Fix64 slowValue;
    public Fix64 time;
    public long source;
}
