/*
 * Checks the slash skill from cast to end: its movement, its hits and damage, and the boost that
 * charges while the skill is ready. A slash takes 13 ticks, with six of wind-up, six of dash and a
 * last one that only scans and cleans up. Hits start in the seventh tick, and a cache keeps one
 * slash from hitting an enemy twice. Each hit draws one critical roll from the scripted random
 * source, so the tests script rolls in the order the hits occur. Many expected values are exact
 * Fix64 results and must be computed in the same order as the simulation.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;

namespace Vaxen.Simulation.Tests.Gameplay.Slash;

public sealed class SlashSkillTests
{
    private static readonly Fix64 _step = GameConstants.FixedStepTime;

    [Fact]
    public void A_slash_winds_up_six_runs_dashes_six_at_thirty_less_ten_t_and_ends_after_a_last_scan()
    {
        var duel = new SlashDuel();
        var expectedX = (Fix64)50;
        duel.Cast();
        for (var run = 1; run <= 13; run++)
        {
            duel.Arena.Step();
            var time = (Fix64)run * _step;
            if (run is >= 7 and <= 12)
            {
                // Speed is taken at the time already advanced for this run: at run 7 it is 30 - 10
                // x 0.467 = 25.33, a step of 1.69. Regrouping the formula could change the last
                // bits and break the exact comparison below.
                expectedX += (GameConstants.SlashSkillStartVelocity - (time * GameConstants.SlashSkillSlowdownAceleration)) * _step;
            }

            Assert.Equal(expectedX, duel.Attacker.position.value.X);
            Assert.Equal((Fix64)50, duel.Attacker.position.value.Z);
            // The emit appears with the first scan in run 7 and is still there after the slash
            // time is removed in run 13.
            Assert.Equal(run >= 7, duel.Attacker.hasSlashEmit);
            Assert.Equal(run < 13, duel.Attacker.hasSlashSkillTime);
            if (run < 13)
            {
                Assert.Equal(time, duel.Attacker.slashSkillTime.value);
            }
        }

        // Six steps from about 1.69 down to about 1.47 units.
        Assert.InRange((float)(expectedX - (Fix64)50), 9.46f, 9.48f);
        Assert.Equal(new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero), duel.Attacker.direction.forward);
    }

    [Fact]
    public void The_cast_sets_the_real_cooldown_and_blocks_walking_for_the_slash_time()
    {
        var duel = new SlashDuel();
        // Half-charged progress is put in so that its removal by the cast can be seen.
        duel.Attacker.ReplaceSlashBoostLevelUpProgress((Fix64)0.5f);
        duel.Cast();
        duel.Arena.Step();

        Assert.Equal(GameConstants.SlashSkillCooldown, duel.Attacker.skillCooldown.value);
        Assert.Equal(GameConstants.SlashSkillCooldown, duel.Attacker.baseSkillCooldown.value);
        Assert.Equal(GameConstants.SlashSkillTime, duel.Attacker.blockMove.remainTime);
        Assert.False(duel.Attacker.hasSlashBoostLevelUpProgress);
    }

    [Fact]
    public void A_longer_walking_block_is_left_alone()
    {
        var duel = new SlashDuel();
        // 2 s is longer than the 0.8 s slash, so the cast must not shorten it.
        duel.Attacker.ReplaceBlockMove((Fix64)2);
        duel.Cast();
        duel.Arena.Step();

        Assert.Equal((Fix64)2, duel.Attacker.blockMove.remainTime);
    }

    [Fact]
    public void Enemies_in_the_box_are_hit_once_each_in_player_id_order_with_one_critical_roll_apiece()
    {
        var duel = new SlashDuel();
        var arena = duel.Arena;
        // Player 3 is created before player 2, so creation order and id order differ and the
        // scripted rolls show which one is used.
        var laterId = arena.Player(3, 51, 50);
        var earlierId = arena.Player(2, 50.5, 50.5);
        var ally = arena.Player(4, 50, 50.5, team: 1);
        var outOfReach = arena.Player(5, 50, 53);
        // Player 2 takes roll 0, which is critical and deals 150. Player 3 takes roll 1 and gets
        // the plain 50.
        arena.Random.Script(0, 1);

        duel.Slash();

        // Both stood in the standing scan of run 7; the later scans meet them again but draw nothing.
        Assert.Equal([(0, 100, 0), (0, 100, 1)], arena.Random.Draws);
        Assert.Equal((Fix64)850, earlierId.health.value);
        Assert.Equal((Fix64)950, laterId.health.value);
        Assert.Equal((Fix64)1000, ally.health.value);
        Assert.Equal((Fix64)1000, outOfReach.health.value);
        Assert.Equal([new BasicDamageEmitData((Fix64)150, true)], earlierId.basicDamageEmit.values);
        Assert.Equal([new BasicDamageEmitData((Fix64)50, false)], laterId.basicDamageEmit.values);
        Assert.True(earlierId.hasSlashSkillHit);
        // The cache of enemies already hit goes when the slash ends, which lets the next slash hit
        // them again.
        Assert.False(duel.Attacker.hasSlashSkillHitCache);
    }

    [Fact]
    public void The_next_slash_may_hit_the_same_enemy_again()
    {
        var duel = new SlashDuel();
        var enemy = duel.Arena.Player(2, 50.5, 50);
        duel.Arena.Random.Script(50, 50);

        duel.Slash();
        // The dash carried the attacker about 9.47 units away, so it is put back beside the enemy.
        duel.Arena.MoveTo(duel.Attacker, 50, 50);
        // The first slash fills ticks 1 to 13 and this wait ends at tick 53, past the cooldown
        // that blocks casts until tick 48. Waiting much longer would charge a boost level after 16
        // ready ticks and raise the second hit above 50.
        duel.Arena.Step(40);
        duel.Slash();

        Assert.Equal((Fix64)900, enemy.health.value);
        Assert.Equal(2, duel.Arena.Random.Draws.Count);
    }

    [Fact]
    public void Bodies_without_a_team_never_hit_each_other_but_an_attacker_without_one_hits_every_team()
    {
        var duel = new SlashDuel();
        duel.Attacker.RemoveTeam();
        var teamless = duel.Arena.Player(2, 50.5, 50);
        teamless.RemoveTeam();
        var teamed = duel.Arena.Player(3, 49.5, 50);
        // One roll is scripted because one hit is expected, on the player who has a team.
        duel.Arena.Random.Script(50);

        duel.Slash();

        Assert.Equal((Fix64)1000, teamless.health.value);
        Assert.Equal((Fix64)950, teamed.health.value);
        Assert.Single(duel.Arena.Random.Draws);
    }

    [Theory]
    [InlineData(0.0f, 0, true)] // a roll of 0 is critical even at rate 0
    [InlineData(0.0f, 1, false)]
    [InlineData(0.5f, 50, true)]
    [InlineData(0.5f, 51, false)]
    [InlineData(1.0f, 99, true)]
    public void The_roll_in_hundredths_at_or_below_the_rate_is_critical(float rate, int roll, bool critical)
    {
        var duel = new SlashDuel();
        duel.Attacker.ReplaceCriticalRate((Fix64)rate);
        var enemy = duel.Arena.Player(2, 50.5, 50);
        duel.Arena.Random.Script(roll);

        duel.Slash();

        // The roll is compared with rate x 100, equality included: at rate 0.5 a roll of 50 deals
        // 150 and a roll of 51 deals 50.
        Assert.Equal((Fix64)(critical ? 850 : 950), enemy.health.value);
    }

    [Fact]
    public void A_full_boost_multiplies_by_one_point_six_and_is_spent_by_the_slash()
    {
        var duel = new SlashDuel();
        duel.Attacker.ReplaceSlashBoost(3);
        var enemy = duel.Arena.Player(2, 50.5, 50);
        duel.Arena.Random.Script(50);

        duel.Slash();

        // Each level adds about 0.2, so level 3 gives 50 x (3 x 0.2 + 1) = 80. The range check
        // below allows for 0.2 not being exact in fixed point.
        var damage = (Fix64)50 * (((Fix64)3 * GameConstants.SlashBoostBaseDamageBonus) + Fix64.One);
        Assert.Equal((Fix64)1000 - damage, enemy.health.value);
        Assert.InRange((float)damage, 79.99f, 80.01f);
        Assert.Equal(0, duel.Attacker.slashBoost.level);
    }

    [Fact]
    public void A_wall_in_the_way_stops_every_step_but_not_the_clock()
    {
        var duel = new SlashDuel();
        var wall = duel.Arena.Game.CreateWall("Wall", new Vector3((Fix64)52, Fix64.Zero, (Fix64)50), ["Wall"]);
        duel.Arena.Physics.AddOrUpdate("Wall", wall);

        duel.Slash();

        // A blocked step is dropped whole and not shortened to reach the wall, so the attacker has
        // not moved at all.
        Assert.Equal((Fix64)50, duel.Attacker.position.value.X);
        Assert.False(duel.Attacker.hasSlashSkillTime);
    }

    [Fact]
    public void Steps_past_the_edge_are_not_taken_and_a_later_shorter_one_is()
    {
        var duel = new SlashDuel(x: 98.5);
        duel.Cast();
        // From 98.5 the steps of runs 7 to 11 would all pass 100, the last by about 0.01 (98.5 +
        // 1.511), so none is taken.
        duel.Arena.Step(11);
        Assert.Equal(ArenaFixture.Fix(98.5), duel.Attacker.position.value.X);

        duel.Arena.Step();

        // Run 12 moves 1.467 and ends at 99.967, inside the edge.
        Assert.InRange((float)duel.Attacker.position.value.X, 99.96f, 99.97f);
    }

    [Fact]
    public void A_direction_too_short_to_normalise_takes_no_step()
    {
        var duel = new SlashDuel();
        // The length is tiny but not zero, so the command still starts a slash whose clock runs
        // out, though no dash direction comes of it.
        duel.Attacker.ReplaceSkillInput(new Vector2(Fix64.FromRaw(42949), Fix64.Zero));

        duel.Arena.Step(13);

        Assert.Equal((Fix64)50, duel.Attacker.position.value.X);
        Assert.False(duel.Attacker.hasSlashSkillTime);
    }

    [Fact]
    public void A_user_without_a_cached_position_is_scanned_with_a_plain_box()
    {
        var duel = new SlashDuel();
        // With a cached position the scan reaches from there to the present one, so an enemy at 47
        // lies between 45 and 50.
        duel.Attacker.ReplaceLastFramePosition(new Vector3((Fix64)45, Fix64.Zero, (Fix64)50));
        var onTheWay = duel.Arena.Player(2, 47, 50);
        duel.Arena.Random.Script(50);

        duel.Cast();
        duel.Arena.Step(7);

        Assert.Equal((Fix64)950, onTheWay.health.value);

        // The duel does not run the system that caches positions, so this attacker is scanned only
        // around itself and 47 is out of reach.
        var fresh = new SlashDuel();
        var behind = fresh.Arena.Player(2, 47, 50);
        fresh.Slash();
        Assert.Equal((Fix64)1000, behind.health.value);
    }

    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(32, 2)]
    [InlineData(48, 3)]
    [InlineData(100, 3)]
    public void The_boost_gains_a_level_every_sixteen_ready_ticks_up_to_three(int readyTicks, int level)
    {
        var duel = new SlashDuel();

        duel.Arena.Step(readyTicks);

        // The component may be missing before the first level, which counts as 0. 100 ticks would
        // make six levels but stop at 3.
        Assert.Equal(level, duel.Attacker.hasSlashBoost ? duel.Attacker.slashBoost.level : 0);
    }

    [Fact]
    public void The_boost_pauses_while_the_skill_cools_down_and_for_the_dead()
    {
        var duel = new SlashDuel();
        // Ten ticks is short of the sixteen for a level, so the progress is partly filled and a
        // reset would show as well as a gain.
        duel.Arena.Step(10);
        var progress = duel.Attacker.slashBoostLevelUpProgress.value;
        duel.Attacker.ReplaceSkillCooldown((Fix64)100);
        duel.Arena.Step(20);
        Assert.Equal(progress, duel.Attacker.slashBoostLevelUpProgress.value);

        // The cooldown is removed first, so that death alone is what holds the progress still.
        duel.Attacker.RemoveSkillCooldown();
        duel.Attacker.isDeath = true;
        duel.Arena.Step(20);
        Assert.Equal(progress, duel.Attacker.slashBoostLevelUpProgress.value);
    }
}
