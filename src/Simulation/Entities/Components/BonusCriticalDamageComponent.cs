/*
 * Carries the additive part of critical damage: base 1 plus bonus 0.5 gives 1.5.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Added to BaseCriticalDamage.</summary>
[Game]
public sealed class BonusCriticalDamageComponent : IComponentRecord
{
    public Fix64 value;
}
