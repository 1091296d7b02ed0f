using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Changes the move speed ability level while remembering the level its bonus was last computed for.</summary>
public static class AbilityMoveSpeedComponentExtension
{
    /// <summary>Keeps the level from before the first change of the tick, then sets the new one.</summary>
    public static void ReplaceAbilityMoveSpeedCachePrevious(this GameEntity entity, int level)
    {
        CachePrevious(entity);
        entity.ReplaceAbilityMoveSpeed(level);
    }

    /// <summary>Keeps the level from before the first change of the tick, then drops the level.</summary>
    public static void RemoveAbilityMoveSpeedCachePrevious(this GameEntity entity)
    {
        CachePrevious(entity);
        if (entity.hasAbilityMoveSpeed)
        {
            entity.RemoveAbilityMoveSpeed();
        }
    }

    private static void CachePrevious(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasPreviousAbilityMoveSpeed)
        {
            entity.ReplacePreviousAbilityMoveSpeed(entity.hasAbilityMoveSpeed ? entity.abilityMoveSpeed.level : 0);
        }
    }
}
