using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Changes the health ability level while remembering the level its bonus was last computed for.</summary>
public static class AbilityHealthComponentExtension
{
    /// <summary>Keeps the level from before the first change of the tick, then sets the new one.</summary>
    public static void ReplaceAbilityHealthCachePrevious(this GameEntity entity, int level)
    {
        CachePrevious(entity);
        entity.ReplaceAbilityHealth(level);
    }

    /// <summary>Keeps the level from before the first change of the tick, then drops the level.</summary>
    public static void RemoveAbilityHealthCachePrevious(this GameEntity entity)
    {
        CachePrevious(entity);
        if (entity.hasAbilityHealth)
        {
            entity.RemoveAbilityHealth();
        }
    }

    private static void CachePrevious(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasPreviousAbilityHealth)
        {
            entity.ReplacePreviousAbilityHealth(entity.hasAbilityHealth ? entity.abilityHealth.level : 0);
        }
    }
}
