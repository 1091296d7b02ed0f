/*
 * Holds the full length, while KnockUpTime gathers elapsed seconds without raising a KnockUp
 * event.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Knock-up duration in seconds.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class KnockUpComponent : IComponentRecord
{
    public Fix64 time;
}
