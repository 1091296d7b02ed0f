/*
 * Keeps the AbilityAttackSpeed level from before a change whose bonuses are still pending, 0 if it
 * was absent.
 */
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The same for AbilityAttackSpeed.</summary>
[Game]
public sealed class PreviousAbilityAttackSpeedComponent : IComponentRecord
{
    public int level;
}
