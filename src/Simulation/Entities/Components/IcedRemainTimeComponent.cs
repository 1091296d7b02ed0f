/*
 * Keeps the countdown outside Iced, so that updating it raises no Iced event.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds of slow left.</summary>
[Game]
public sealed class IcedRemainTimeComponent : IComponentRecord
{
    public Fix64 value;
}
