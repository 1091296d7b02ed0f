using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Changes the attack speed ability level while remembering the level its bonus was last computed for.</summary>
public static class AbilityAttackSpeedComponentExtension
{
    /// <summary>Keeps the level from before the first change of the tick, then sets the new one.</summary>
    public static void ReplaceAbilityAttackSpeedCachePrevious(this GameEntity entity, int level)
    {
        CachePrevious(entity);
        entity.ReplaceAbilityAttackSpeed(level);
    }

    /// <summary>Keeps the level from before the first change of the tick, then drops the level.</summary>
    public static void RemoveAbilityAttackSpeedCachePrevious(this GameEntity entity)
    {
        CachePrevious(entity);
        if (entity.hasAbilityAttackSpeed)
        {
            entity.RemoveAbilityAttackSpeed();
        }
    }

    private static void CachePrevious(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasPreviousAbilityAttackSpeed)
        {
            entity.ReplacePreviousAbilityAttackSpeed(entity.hasAbilityAttackSpeed ? entity.abilityAttackSpeed.level : 0);
        }
    }
}
