/*
 * Keeps the old AbilityMoveSpeed level until its change is turned into bonuses; 0 means there was
 * none.
 */
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The same for AbilityMoveSpeed.</summary>
[Game]
public sealed class PreviousAbilityMoveSpeedComponent : IComponentRecord
{
    public int level;
}
