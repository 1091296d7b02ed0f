/*
 * Holds the attack after bonuses: base 100, +25 % and flat 10 give 135.
 */
using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Effective attack, health points.</summary>
[Game]
public sealed class AttackComponent : IComponentRecord
{
    public Fix64 value;
}
