/*
 * Follows a skill command through casting to the cooldown, using the slash as the skill. The tests
 * that step time use SlashDuel, whose system order decides in which tick a cast succeeds and when
 * the next command is accepted. The cooldown formula is also checked alone, because the getter
 * caps the reduction while the slash start does not.
 */
using Quantor;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Skill;
using Vaxen.Simulation.Tests.Gameplay.Slash;

namespace Vaxen.Simulation.Tests.Gameplay.Skill;

public sealed class SkillCastTests
{
    [Fact]
    public void A_command_every_tick_casts_at_tick_one_and_next_forty_seven_ticks_later()
    {
        var duel = new SlashDuel();
        var casts = new List<long>();
        for (var tick = 1; tick <= 100; tick++)
        {
            duel.Cast();
            duel.Arena.Step();
            // The slash clock equals one step only in the tick of the cast, so each cast is
            // recorded once.
            if (duel.Attacker.hasSlashSkillTime && duel.Attacker.slashSkillTime.value == GameConstants.FixedStepTime)
            {
                casts.Add(duel.Arena.Tick);
            }
        }

        // The 3 s cooldown takes 46 steps from the tick after the cast; the input group of tick 47 still finds it.
        Assert.Equal([1, 48, 95], casts);
    }

    [Fact]
    public void A_first_cast_finds_no_base_cooldown_and_still_succeeds_in_its_own_tick()
    {
        var duel = new SlashDuel();
        duel.Attacker.ReplaceSkillInput(new Vector2(Fix64.Zero, Fix64.One));

        duel.Arena.Step();

        Assert.Equal(new Vector2(Fix64.Zero, Fix64.One), duel.Attacker.skillCastSuccess.direction);
        // With no base cast time the cast succeeds at once and leaves no running cast timer.
        Assert.False(duel.Attacker.hasSkillCastTime);
        // The cooldown system runs before the slash start, so the new cooldown is still whole at
        // the end of the cast tick.
        Assert.Equal(GameConstants.SlashSkillCooldown, duel.Attacker.skillCooldown.value);
    }

    [Theory]
    [InlineData(0.2f, 4)] // three steps leave 13 raw units
    [InlineData(null, 2)] // exactly two steps: nothing left means cast
    public void A_base_cast_time_delays_the_success_until_nothing_is_left(float? castTime, int successTick)
    {
        var duel = new SlashDuel();
        // An attribute cannot hold a Fix64, so null stands for exactly two steps here. A float of
        // about 0.133 would not hit zero exactly.
        var twoSteps = GameConstants.FixedStepTime * (Fix64)2;
        duel.Attacker.ReplaceBaseSkillCastTime(castTime is { } value ? (Fix64)value : twoSteps);
        duel.Cast();

        // Stops one tick before the expected success, so a cast that comes too early fails as well
        // as one that comes too late.
        duel.Arena.Step(successTick - 1);
        Assert.False(duel.Attacker.hasSkillCastSuccess);

        duel.Arena.Step();
        Assert.True(duel.Attacker.hasSkillCastSuccess);
    }

    [Theory]
    [InlineData(null, 0.0f, 0.0f)] // no base: 0, whatever the reduction
    [InlineData(3.0f, 0.0f, 3.0f)]
    [InlineData(3.0f, 0.2f, 2.4f)]
    [InlineData(3.0f, 0.5f, 1.5f)]
    [InlineData(3.0f, 0.6f, 1.5f)] // capped at 0.5
    public void The_cooldown_is_the_base_less_the_capped_reduction(float? baseCooldown, float reduction, float expected)
    {
        var entity = new ArenaFixture().Game.CreateEntity();
        if (baseCooldown is { } value)
        {
            entity.ReplaceBaseSkillCooldown((Fix64)value);
        }

        entity.ReplaceSkillCooldownReduction((Fix64)reduction);

        // The cap comes from the default configs: 3 x (1 - 0.5) = 1.5 for a reduction of 0.6.
        var cooldown = entity.GetSkillCooldownTime(new GameConfigs().MaxSkillCooldownReduction);

        Assert.InRange((float)cooldown, expected - 1e-5f, expected + 1e-5f);
    }

    [Fact]
    public void The_slash_start_does_not_cap_the_reduction()
    {
        var duel = new SlashDuel();
        duel.Attacker.ReplaceSkillCooldownReduction((Fix64)0.6f);
        duel.Cast();

        duel.Arena.Step();

        // The full 0.6 applies, giving about 1.2 s where a capped reduction would give 1.5 s.
        Assert.Equal(GameConstants.SlashSkillCooldown * (Fix64.One - (Fix64)0.6f), duel.Attacker.baseSkillCooldown.value);
    }
}
