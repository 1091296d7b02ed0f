using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The AbilityAttack level the entity had before the change that is still to be turned into bonuses (0 when it had no AbilityAttack).</summary>
[Game]
public sealed class PreviousAbilityAttackComponent : IComponentRecord
{
    public int level;
}
