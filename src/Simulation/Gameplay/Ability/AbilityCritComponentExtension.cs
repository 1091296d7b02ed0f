using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Changes the critical ability level while remembering the level its bonus was last computed for.</summary>
public static class AbilityCritComponentExtension
{
    /// <summary>Keeps the level from before the first change of the tick, then sets the new one.</summary>
    public static void ReplaceAbilityCritCachePrevious(this GameEntity entity, int level)
    {
        CachePrevious(entity);
        entity.ReplaceAbilityCrit(level);
    }

    /// <summary>Keeps the level from before the first change of the tick, then drops the level.</summary>
    public static void RemoveAbilityCritCachePrevious(this GameEntity entity)
    {
        CachePrevious(entity);
        if (entity.hasAbilityCrit)
        {
            entity.RemoveAbilityCrit();
        }
    }

    private static void CachePrevious(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasPreviousAbilityCrit)
        {
            entity.ReplacePreviousAbilityCrit(entity.hasAbilityCrit ? entity.abilityCrit.level : 0);
        }
    }
}
