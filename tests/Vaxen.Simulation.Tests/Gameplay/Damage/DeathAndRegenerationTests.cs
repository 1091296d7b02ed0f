/*
 * Runs death, clean-up and regeneration inside a whole match, so results depend on the match's own
 * system order. Damage applied between ticks lowers health at once, but the death flag and the
 * lost life wait for the next Run. Joining uses up tick 1 and leaves a level 1 player with 120
 * health.
 */
using Quantor;
using Vaxen.Simulation.Gameplay.Damage;

namespace Vaxen.Simulation.Tests.Gameplay.Damage;

public sealed class DeathAndRegenerationTests
{
    [Fact]
    public void A_blow_to_exactly_zero_kills_at_the_next_death_check_and_takes_one_life()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2, 3);
        var (victim, first, second) = (players[0], players[1], players[2]);

        // This takes the whole 120 health, and 0 is already lethal, so the second blow only lowers
        // health to -30. Sources are entity ids, not player ids.
        victim.ApplyDamage((Fix64)120, first.id.value);
        victim.ApplyDamage((Fix64)30, second.id.value);
        Assert.False(victim.isDeath); // judged at the death stage of the next tick
        arena.Run();

        Assert.True(victim.isDeath);
        Assert.Equal(-1, victim.life.value);
        Assert.Equal(first.id.value, victim.lastHit.source);
        Assert.Equal((Fix64)(-30), victim.health.value);
        Assert.False(first.isDeath || second.isDeath);

        victim.ApplyDamage((Fix64)10, second.id.value);
        arena.Run(2);
        Assert.Equal(-1, victim.life.value); // no second death
        Assert.Equal(first.id.value, victim.lastHit.source);
    }

    [Fact]
    public void Emit_lists_live_until_the_clean_up_of_the_next_tick()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.AppendBasicDamageEmit((Fix64)5, false);
        player.AppendBasicDamageEmit((Fix64)6, true);
        player.AppendBasicDamageEmit((Fix64)7, false);
        player.AppendPoisonEmit((Fix64)1);
        player.AppendIgniteEmit((Fix64)1);
        player.AppendBleedingEmit((Fix64)1);
        Assert.Equal(3, player.basicDamageEmit.values.Count);

        arena.Run();

        Assert.False(player.hasBasicDamageEmit || player.hasPoisonEmit || player.hasIgniteEmit);
        Assert.True(player.hasBleedingEmit); // nothing clears the bleeding list
    }

    [Fact]
    public void Regeneration_heals_first_in_the_31st_tick_of_a_body_then_every_30_and_never_above_its_maximum()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0]; // tick 1 is its first tick with health
        // Health falls to 113, so the first heal of 5 gives 118 and the second has room for just
        // 2.
        player.ApplyDamage((Fix64)7, -1);

        var heals = new List<(long Tick, Fix64 Amount)>();
        var previous = player.health.value;
        while (arena.Tick < 100)
        {
            arena.Run();
            if (player.health.value != previous)
            {
                heals.Add((arena.Tick, player.healthRegened.value));
                previous = player.health.value;
            }
        }

        // Two seconds are thirty steps, but the fixed-point step is a hair under 1/15, so the
        // timer gets there on the 31st. The rest is carried over, which puts the next heal at 61
        // and not 62.
        Assert.Equal([(31L, (Fix64)5), (61L, (Fix64)2)], heals);
        Assert.Equal(player.maxHealth.value, player.health.value);
        // By tick 100 the timer has run 39 steps since the last heal, about 2.6 seconds, so it
        // must have rolled over at full health too.
        Assert.True(player.healthRegenTime.value < (Fix64)2);
    }

    [Fact]
    public void The_dead_do_not_regenerate()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        player.ApplyDamage((Fix64)200, -1);

        // Ends at tick 41, well past tick 31, when a living body would have healed.
        arena.Run(40);

        Assert.True(player.isDeath);
        Assert.Equal((Fix64)(-80), player.health.value);
        Assert.False(player.hasHealthRegened);
    }
}
