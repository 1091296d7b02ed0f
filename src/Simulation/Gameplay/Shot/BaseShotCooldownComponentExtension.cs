using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Shot;

/// <summary>The length of an entity's next shot cooldown.</summary>
public static class BaseShotCooldownComponentExtension
{
    /// <summary>The base cooldown shortened by the entity's reduction, capped at <paramref name="maxCooldownReduction"/>; 0 without a base.</summary>
    public static Fix64 GetShotCooldownTime(this GameEntity entity, Fix64 maxCooldownReduction)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasBaseShotCooldown)
        {
            return Fix64.Zero;
        }

        var reduction = entity.hasShotCooldownReduction ? entity.shotCooldownReduction.value : Fix64.Zero;
        var capped = reduction >= maxCooldownReduction ? maxCooldownReduction : reduction;
        return entity.baseShotCooldown.value * (Fix64.One - capped);
    }
}
