using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Stats;

/// <summary>
/// The formulas that derive a body's fighting values from its base and bonuses. A missing input reads as its
/// neutral value; the products and sums are taken in the order written, which fixes the rounding.
/// </summary>
public static class StatFormulas
{
    /// <summary>The most an ice slowdown can take off the move speed.</summary>
    public static readonly Fix64 MaxMoveSpeedSlowdown = (Fix64)0.5f;

    /// <summary>Attack = (base × (1 + percent) + bonus) × (1 − reduction), never below 0.</summary>
    public static void UpdateAttack(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var baseValue = entity.hasBaseAttack ? entity.baseAttack.value : Fix64.Zero;
        var percent = entity.hasBonusAttackPercent ? entity.bonusAttackPercent.value : Fix64.Zero;
        var bonus = entity.hasBonusAttack ? entity.bonusAttack.value : Fix64.Zero;
        var reduction = entity.hasAttackReduction ? entity.attackReduction.value : Fix64.Zero;
        var value = ((baseValue * (Fix64.One + percent)) + bonus) * (Fix64.One - reduction);
        entity.ReplaceAttack(value > Fix64.Zero ? value : Fix64.Zero);
    }

    /// <summary>Critical rate = base + bonus, clamped to [0, 1].</summary>
    public static void UpdateCriticalRate(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var baseValue = entity.hasBaseCriticalRate ? entity.baseCriticalRate.value : Fix64.Zero;
        var bonus = entity.hasBonusCriticalRate ? entity.bonusCriticalRate.value : Fix64.Zero;
        entity.ReplaceCriticalRate(Mathf.Clamp(baseValue + bonus, Fix64.Zero, Fix64.One));
    }

    /// <summary>Critical damage = base (1 when absent) + bonus, unbounded.</summary>
    public static void UpdateCriticalDamage(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var baseValue = entity.hasBaseCriticalDamage ? entity.baseCriticalDamage.value : Fix64.One;
        var bonus = entity.hasBonusCriticalDamage ? entity.bonusCriticalDamage.value : Fix64.Zero;
        entity.ReplaceCriticalDamage(baseValue + bonus);
    }

    /// <summary>Move speed = (base × (1 + percent) + bonus) × (1 − slowdown), the slowdown clamped to [0, 0.5].</summary>
    public static void UpdateMoveSpeed(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var slowdown = Mathf.Clamp(
            entity.hasMoveSpeedSlowdown ? entity.moveSpeedSlowdown.value : Fix64.Zero,
            Fix64.Zero,
            MaxMoveSpeedSlowdown);
        var baseValue = entity.hasBaseMoveSpeed ? entity.baseMoveSpeed.value : Fix64.Zero;
        var percent = entity.hasBonusMoveSpeedPercent ? entity.bonusMoveSpeedPercent.value : Fix64.Zero;
        var bonus = entity.hasBonusMoveSpeed ? entity.bonusMoveSpeed.value : Fix64.Zero;
        entity.ReplaceMoveSpeed(((baseValue * (Fix64.One + percent)) + bonus) * (Fix64.One - slowdown));
    }

    /// <summary>
    /// Max health = base (1 when absent) × (1 + percent) + bonus, at least 1. A rise of the maximum raises the health
    /// by as much (a body without health starts at the new maximum); a fall only clamps the health to it.
    /// </summary>
    public static void UpdateMaxHealth(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var baseValue = entity.hasBaseHealth ? entity.baseHealth.value : Fix64.One;
        var percent = entity.hasBonusHealthPercent ? entity.bonusHealthPercent.value : Fix64.Zero;
        var bonus = entity.hasBonusHealth ? entity.bonusHealth.value : Fix64.Zero;
        var max = (baseValue * (Fix64.One + percent)) + bonus;
        if (max <= Fix64.Zero)
        {
            max = Fix64.One;
        }

        var oldMax = entity.hasMaxHealth ? entity.maxHealth.value : Fix64.Zero;
        var rise = max - oldMax;
        var health = entity.hasHealth ? entity.health.value : oldMax;
        if (rise >= Fix64.Zero)
        {
            entity.ReplaceHealth(Mathf.Clamp(health + rise, health, max));
        }
        else if (health > max)
        {
            entity.ReplaceHealth(max);
        }

        entity.ReplaceMaxHealth(max);
    }
}
