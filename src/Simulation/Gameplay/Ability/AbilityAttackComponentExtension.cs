using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Changes the attack ability level while remembering the level its bonus was last computed for.</summary>
public static class AbilityAttackComponentExtension
{
    /// <summary>Keeps the level from before the first change of the tick, then sets the new one.</summary>
    public static void ReplaceAbilityAttackCachePrevious(this GameEntity entity, int level)
    {
        CachePrevious(entity);
        entity.ReplaceAbilityAttack(level);
    }

    /// <summary>Keeps the level from before the first change of the tick, then drops the level.</summary>
    public static void RemoveAbilityAttackCachePrevious(this GameEntity entity)
    {
        CachePrevious(entity);
        if (entity.hasAbilityAttack)
        {
            entity.RemoveAbilityAttack();
        }
    }

    private static void CachePrevious(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasPreviousAbilityAttack)
        {
            entity.ReplacePreviousAbilityAttack(entity.hasAbilityAttack ? entity.abilityAttack.level : 0);
        }
    }
}
