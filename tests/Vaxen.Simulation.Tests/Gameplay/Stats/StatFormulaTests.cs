/*
 * Checks each stat formula alone, by calling it directly on an entity without running a match. A
 * row names the inputs, the test writes those that are present to a fresh entity, calls one
 * StatFormulas method, and reads the component that the method wrote. The rows pin the order of
 * the arithmetic, the value that a missing input reads as, and the limits of each result. Maximum
 * health is the special case, because its update also rewrites current health.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Stats;

namespace Vaxen.Simulation.Tests.Gameplay.Stats;

public sealed class StatFormulaTests
{
    private static Fix64 F(float value) => (Fix64)value;

    /// <summary>
    /// Every call builds its own Contexts, so entities made here share no state, even two within
    /// the same test.
    /// </summary>
    private static GameEntity NewEntity() => new Contexts().game.CreateEntity();

    /// <summary>
    /// The percentage applies to the base alone, then the bonus is added, then the reduction scales
    /// the sum. The mixed row gives (40 x 1.25 + 10) x (1 - 0.5) = 30; adding the bonus first would
    /// give 31.25. A reduction of 2 makes the factor -1, and the result of -50 is raised to 0.
    /// </summary>
    [Theory]
    // base, percent, bonus, reduction (NaN = absent) -> attack
    [InlineData(float.NaN, float.NaN, float.NaN, float.NaN, 0f)]
    [InlineData(50f, float.NaN, float.NaN, float.NaN, 50f)]
    [InlineData(50f, float.NaN, 40f, float.NaN, 90f)]
    [InlineData(40f, 0.25f, 10f, 0.5f, 30f)]
    [InlineData(50f, float.NaN, -80f, float.NaN, 0f)] // never below 0
    [InlineData(50f, float.NaN, float.NaN, 2f, 0f)]
    public void Attack(float baseValue, float percent, float bonus, float reduction, float expected)
    {
        var entity = NewEntity();
        // NaN does not equal itself, so presence has to be tested with IsNaN. An absent input
        // leaves its component off the entity, which differs from writing 0.
        if (!float.IsNaN(baseValue)) entity.ReplaceBaseAttack(F(baseValue));
        if (!float.IsNaN(percent)) entity.ReplaceBonusAttackPercent(F(percent));
        if (!float.IsNaN(bonus)) entity.ReplaceBonusAttack(F(bonus));
        if (!float.IsNaN(reduction)) entity.ReplaceAttackReduction(F(reduction));

        StatFormulas.UpdateAttack(entity);

        Assert.Equal(expected, (float)entity.attack.value, 3);
    }

    /// <summary>
    /// The rate is base plus bonus held between 0 and 1: 0.95 + 0.1 ends at 1, and 0 - 0.3 ends at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, float.NaN, 0f)]
    [InlineData(0f, 0.05f, 0.05f)]
    [InlineData(0.95f, 0.1f, 1f)] // clamped to 1
    [InlineData(0f, -0.3f, 0f)] // clamped to 0
    public void Critical_rate(float baseValue, float bonus, float expected)
    {
        var entity = NewEntity();
        if (!float.IsNaN(baseValue)) entity.ReplaceBaseCriticalRate(F(baseValue));
        if (!float.IsNaN(bonus)) entity.ReplaceBonusCriticalRate(F(bonus));

        StatFormulas.UpdateCriticalRate(entity);

        Assert.Equal(expected, (float)entity.criticalRate.value, 4);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN, 1f)] // a missing base reads as 1
    [InlineData(1f, 0.2f, 1.2f)]
    [InlineData(1f, 5f, 6f)] // no upper bound
    public void Critical_damage(float baseValue, float bonus, float expected)
    {
        var entity = NewEntity();
        if (!float.IsNaN(baseValue)) entity.ReplaceBaseCriticalDamage(F(baseValue));
        if (!float.IsNaN(bonus)) entity.ReplaceBonusCriticalDamage(F(bonus));

        StatFormulas.UpdateCriticalDamage(entity);

        Assert.Equal(expected, (float)entity.criticalDamage.value, 4);
    }

    /// <summary>
    /// The order is base x (1 + percent) + bonus, then x (1 - slowdown), with the slowdown held
    /// between 0 and 0.5. So 5 x 1.1 + 0.5 = 6, and a slowdown of 0.75 counts as 0.5 and gives 2.5.
    /// </summary>
    [Theory]
    // base, percent, bonus, slowdown -> speed
    [InlineData(float.NaN, float.NaN, float.NaN, float.NaN, 0f)]
    [InlineData(5f, float.NaN, float.NaN, float.NaN, 5f)]
    [InlineData(5f, 0.1f, 0.5f, float.NaN, 6f)]
    [InlineData(5f, float.NaN, float.NaN, 0.25f, 3.75f)]
    [InlineData(5f, float.NaN, float.NaN, 0.75f, 2.5f)] // slows by 0.5 at most
    [InlineData(5f, float.NaN, float.NaN, -1f, 5f)] // a negative slowdown does not speed up
    public void Move_speed(float baseValue, float percent, float bonus, float slowdown, float expected)
    {
        var entity = NewEntity();
        if (!float.IsNaN(baseValue)) entity.ReplaceBaseMoveSpeed(F(baseValue));
        if (!float.IsNaN(percent)) entity.ReplaceBonusMoveSpeedPercent(F(percent));
        if (!float.IsNaN(bonus)) entity.ReplaceBonusMoveSpeed(F(bonus));
        if (!float.IsNaN(slowdown)) entity.ReplaceMoveSpeedSlowdown(F(slowdown));

        StatFormulas.UpdateMoveSpeed(entity);

        Assert.Equal(expected, (float)entity.moveSpeed.value, 3);
    }

    /// <summary>
    /// A higher maximum adds the difference to health: 120 to 170 takes 50 to 100, and 120 to 140
    /// takes -20 to 0. A lower maximum only caps health.
    /// </summary>
    [Theory]
    // health (NaN = absent), old max (NaN = absent), base, bonus -> health, max
    [InlineData(50f, 120f, 120f, 50f, 100f, 170f)] // a rise lifts health by as much
    [InlineData(50f, 120f, 80f, float.NaN, 50f, 80f)] // a fall leaves a lower health alone
    [InlineData(50f, 120f, 40f, float.NaN, 40f, 40f)] // a fall clamps a higher health
    [InlineData(float.NaN, float.NaN, 120f, float.NaN, 120f, 120f)] // the first update gives full health
    [InlineData(-20f, 120f, 140f, float.NaN, 0f, 140f)] // a dead body rises with its maximum too
    [InlineData(10f, 120f, -5f, float.NaN, 1f, 1f)] // at or below 0 the maximum is 1
    [InlineData(float.NaN, 120f, 120f, float.NaN, 120f, 120f)] // a body without health starts at its old maximum
    public void Max_health_and_health(float health, float oldMax, float baseValue, float bonus, float expectedHealth, float expectedMax)
    {
        var entity = NewEntity();
        if (!float.IsNaN(health)) entity.ReplaceHealth(F(health));
        // The old maximum must be in place before the update, since the change in health is
        // measured from it.
        if (!float.IsNaN(oldMax)) entity.ReplaceMaxHealth(F(oldMax));
        entity.ReplaceBaseHealth(F(baseValue));
        if (!float.IsNaN(bonus)) entity.ReplaceBonusHealth(F(bonus));

        StatFormulas.UpdateMaxHealth(entity);

        Assert.Equal(F(expectedMax), entity.maxHealth.value);
        Assert.Equal(F(expectedHealth), entity.health.value);
    }

    [Fact]
    public void Max_health_reads_a_missing_base_as_1_and_applies_the_percentage_before_the_bonus()
    {
        var bare = NewEntity();
        var mixed = NewEntity();
        // The percentage comes first: 100 x 1.5 + 20 = 170, while adding the bonus first would
        // give 180.
        mixed.ReplaceBaseHealth((Fix64)100);
        mixed.ReplaceBonusHealthPercent(F(0.5f));
        mixed.ReplaceBonusHealth((Fix64)20);

        StatFormulas.UpdateMaxHealth(bare);
        StatFormulas.UpdateMaxHealth(mixed);

        Assert.Equal(Fix64.One, bare.maxHealth.value);
        Assert.Equal((Fix64)170, mixed.maxHealth.value);
        Assert.Equal((Fix64)170, mixed.health.value);
    }
}
