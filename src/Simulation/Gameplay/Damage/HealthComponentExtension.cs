using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Damage;

/// <summary>The one way harm reaches an entity's health.</summary>
public static class HealthComponentExtension
{
    /// <summary>
    /// Lowers the health by <paramref name="damage"/> with no lower bound. The first blow that takes it to 0 or below
    /// is remembered as the last hit (the killer), later blows only lower it further. An entity without health, or
    /// one that avoids damage, is left alone. The death flag is not consulted: the death check judges it later.
    /// </summary>
    /// <param name="source">The attacker's id, or -1 for harm without an attacker.</param>
    public static void ApplyDamage(this GameEntity entity, Fix64 damage, long source)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasHealth || entity.isDamageAvoid)
        {
            return;
        }

        var health = entity.health.value - damage;
        if (health <= Fix64.Zero && !entity.hasLastHit)
        {
            entity.ReplaceLastHit(source);
        }

        entity.ReplaceHealth(health);
    }
}
