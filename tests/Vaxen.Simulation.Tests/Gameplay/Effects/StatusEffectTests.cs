/*
 * Checks the timing of poison, burn and ice on one player with 1000 health, counted in runs of the
 * effect systems. A test puts the effect component on the body; the start system sets up its
 * working state and the execute system counts it down, both in the same Step. Times are sums of a
 * fixed-point step a hair under 1/15 of a second, and that small shortfall decides several of the
 * expected runs. No clean-up system is added, so emitted damage piles up and can be read at the
 * end.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Effects;
using Vaxen.Simulation.Gameplay.Movement;

namespace Vaxen.Simulation.Tests.Gameplay.Effects;

public sealed class StatusEffectTests
{
    /// <summary>
    /// Lets one theory cover both effects, whose components differ but whose schedules follow the
    /// same rules.
    /// </summary>
    public enum Effect
    {
        Poison,
        Burn,
    }

    [Theory]
    [InlineData(Effect.Poison, 2.5f, 0.5f, 6, new[] { 8, 16, 23, 31, 38, 46 })] // poison ring, attack 50
    [InlineData(Effect.Burn, 5.0f, 1.0f, 3, new[] { 16, 31, 46 })] // fire ring, attack 50
    [InlineData(Effect.Burn, 10.0f, 1.0f, 4, new[] { 16, 31, 46, 61 })] // outside the play area
    public void Poison_and_burn_strike_on_their_schedule_and_end_with_their_last_strike(
        Effect effect, float value, float emitTime, int count, int[] strikes)
    {
        var (arena, body) = EffectArena();
        var damage = (Fix64)value;
        if (effect == Effect.Poison)
        {
            body.ReplacePoisoned(damage, count, (Fix64)emitTime, 7);
        }
        else
        {
            body.ReplaceIgnited(damage, count, (Fix64)emitTime, 7);
        }

        var struck = new List<int>();
        // Goes five runs past the last expected strike to catch one too many.
        for (var run = 1; run <= strikes[^1] + 5; run++)
        {
            var before = body.health.value;
            arena.Step();
            if (body.health.value != before)
            {
                struck.Add(run);
                Assert.Equal(damage, before - body.health.value);
            }

            var active = effect == Effect.Poison ? body.hasPoisoned : body.hasIgnited;
            // The effect has to be gone in the very run of its last strike, not one run later.
            Assert.Equal(run < strikes[^1], active);
        }

        // Time left over after a strike is carried on. At 0.5 seconds, 7.5 steps give run 8;
        // fifteen steps fall a hair short of 1.0, so the second strike waits for run 16; 22.5
        // steps give run 23.
        Assert.Equal(strikes, struck);
        var emitted = effect == Effect.Poison ? body.poisonEmit.values : body.igniteEmit.values;
        Assert.Equal(Enumerable.Repeat(damage, count), emitted);
        Assert.False(body.hasPoisonedRemain || body.hasPoisonedTime || body.hasIgnitedRemain || body.hasIgnitedTime);
    }

    [Theory]
    [InlineData(Effect.Poison)]
    [InlineData(Effect.Burn)]
    public void A_strike_falls_due_when_the_timer_reaches_the_emit_time_exactly(Effect effect)
    {
        var (arena, body) = EffectArena();
        // A multiple of the step itself, so the timer meets the emit time with no rounding. A
        // strict comparison would strike at run 3 instead of 2.
        var twoTicks = Vaxen.Simulation.Frame.Configs.GameConstants.FixedStepTime * (Fix64)2;
        if (effect == Effect.Poison)
        {
            body.ReplacePoisoned(Fix64.One, 3, twoTicks, 7);
        }
        else
        {
            body.ReplaceIgnited(Fix64.One, 3, twoTicks, 7);
        }

        var struck = new List<long>();
        for (var run = 1; run <= 8; run++)
        {
            var before = body.health.value;
            arena.Step();
            if (body.health.value != before)
            {
                struck.Add(run);
            }
        }

        Assert.Equal([2, 4, 6], struck);
    }

    [Fact]
    public void Ice_slows_walking_from_its_first_run_and_lets_go_at_run_thirty_one()
    {
        var (arena, body) = EffectArena();
        // One run without ice first, so that the base speed of 5 is already derived when the slow
        // begins.
        arena.Step();
        Assert.Equal((Fix64)5, body.moveSpeed.value);
        body.ReplaceIced((Fix64)0.25f, (Fix64)2, 7);

        for (var run = 1; run <= 31; run++)
        {
            arena.Step();
            // Thirty steps come to slightly less than two seconds, so a sliver of time is left
            // after run 30 and the slow ends in run 31. Until then the speed is 5 × 0.75 = 3.75.
            var slowed = run < 31;
            Assert.Equal(slowed, body.hasMoveSpeedSlowdown);
            Assert.Equal(slowed, body.hasIced);
            Assert.Equal(slowed ? (Fix64)5 * (Fix64.One - (Fix64)0.25f) : (Fix64)5, body.moveSpeed.value);
        }
    }

    [Fact]
    public void A_slow_left_at_exactly_zero_lasts_one_more_run()
    {
        var (arena, body) = EffectArena();
        // Two steps bring the time to exactly zero. The slow ends only below zero, so the third
        // run removes it.
        body.ReplaceIced((Fix64)0.25f, Vaxen.Simulation.Frame.Configs.GameConstants.FixedStepTime * (Fix64)2, 7);

        arena.Step(2);
        Assert.True(body.hasIced);
        arena.Step();
        Assert.False(body.hasIced);
    }

    [Fact]
    public void Renewing_a_poison_restarts_its_count_and_timer()
    {
        var (arena, body) = EffectArena();
        body.ReplacePoisoned(Fix64.One, 6, (Fix64)0.5f, 7);
        arena.Step(20);
        // Strikes at runs 8 and 16 have used two of the six.
        Assert.Equal(4, body.poisonedRemain.value);

        body.ReplacePoisoned(Fix64.One, 6, (Fix64)0.5f, 7);
        arena.Step();

        Assert.Equal(6, body.poisonedRemain.value);
        // The timer shows one step and not zero, because the renewing run both resets it and
        // counts itself.
        Assert.Equal(Vaxen.Simulation.Frame.Configs.GameConstants.FixedStepTime, body.poisonedTime.value);
    }

    [Fact]
    public void Full_resistance_deals_nothing_yet_uses_up_the_emission()
    {
        var (arena, body) = EffectArena();
        // Resistance above 1 must not turn damage into healing: the result stops at zero, and the
        // two emissions are still counted and listed.
        body.ReplacePoisonResistance((Fix64)1.5f);
        body.ReplacePoisoned((Fix64)3, 2, (Fix64)0.5f, 7);

        arena.Step(16);

        Assert.Equal((Fix64)1000, body.health.value);
        Assert.Equal([Fix64.Zero, Fix64.Zero], body.poisonEmit.values);
        Assert.False(body.hasPoisoned);
    }

    [Fact]
    public void The_dead_and_the_healthless_keep_their_effects_untouched()
    {
        var (arena, body) = EffectArena();
        var ghost = arena.Game.CreateEntity();
        ghost.ReplacePoisoned(Fix64.One, 2, (Fix64)0.5f, 7);
        body.ReplaceIgnited(Fix64.One, 1, Fix64.One, 7);
        body.ReplaceIced((Fix64)0.25f, (Fix64)2, 7);
        // Runs once while the body is alive, so that its burn and slow have started before death
        // freezes them.
        arena.Step();
        body.isDeath = true;

        arena.Step(40);

        Assert.Equal((Fix64)1000, body.health.value);
        Assert.True(body.hasIgnited && body.hasIced && body.hasMoveSpeedSlowdown);
        Assert.True(ghost.hasPoisoned);
        Assert.False(ghost.hasPoisonEmit);
    }

    /// <summary>
    /// The order matters: a start system comes before its execute system, so the first run already
    /// counts, and the speed systems come last, so a slow set or lifted by ice reaches moveSpeed in
    /// the same run.
    /// </summary>
    private static (ArenaFixture Arena, GameEntity Body) EffectArena()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new PoisonedStartSystem(c, s));
        arena.Add((c, s) => new PoisonedExecuteSystem(c, s));
        arena.Add((c, s) => new IgnitedStartSystem(c, s));
        arena.Add((c, s) => new IgnitedExecuteSystem(c, s));
        arena.Add((c, s) => new IcedStartSystem(c, s));
        arena.Add((c, s) => new IcedExecuteSystem(c, s));
        arena.Add((c, s) => new UpdateMoveSpeedSystem(c, s));
        arena.Add((c, s) => new UpdateMoveSpeedWhenBonusMoveSpeedChangedSystem(c, s));
        arena.Add((c, s) => new UpdateMoveSpeedWhenBonusMoveSpeedPercentChangedSystem(c, s));
        arena.Add((c, s) => new UpdateMoveSpeedWhenMoveSpeedSlowDownChangedSystem(c, s));
        return (arena, arena.Player(1, 50, 50));
    }
}
