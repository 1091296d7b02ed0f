/*
 * Carries the additive part of the critical rate: 0.2 plus 0.9 is clamped to 1.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Added to BaseCriticalRate.</summary>
[Game]
public sealed class BonusCriticalRateComponent : IComponentRecord
{
    public Fix64 value;
}
