/*
 * Runs whole matches tick by tick and checks when they end and how players are ranked. A match
 * ends in one of two ways: at most one player is left from tick 150 on, which writes gameEnd, or
 * the clock runs out, which raises isGameTimeOut. Each test starts its own arena, and JoinAndTick
 * already spends one tick, so later Run counts add to that one. Ranks are the number of players
 * still in play plus one.
 */
using Quantor;
using Vaxen.Simulation.Gameplay.Damage;

namespace Vaxen.Simulation.Tests.Gameplay.Score;

public sealed class MatchEndTests
{
    [Fact]
    public void A_lone_player_ends_the_match_at_tick_150_then_is_game_over_with_rank_1()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];

        // RunUntil gives back the tick in which the condition first held, so it can be compared
        // with the tick stored in gameEnd.
        var end = arena.RunUntil(() => arena.Game.hasGameEnd);
        Assert.Equal(150, end);
        Assert.Equal(150, arena.Game.gameEnd.tick);
        // The end is recorded one tick before the last player is ranked, so game over is still
        // false here.
        Assert.False(player.isGameOver);

        arena.Run();
        Assert.True(player.isGameOver);
        Assert.Equal(1, player.rank.value);
        Assert.Equal(151, arena.Game.gameEnd.tick); // rewritten every tick once it holds

        var remain = arena.Game.timeRemain.value;
        arena.Run(10);
        Assert.Equal(remain, arena.Game.timeRemain.value); // the clock stands still
        Assert.False(arena.Game.isGameTimeOut);
    }

    [Fact]
    public void Early_deaths_do_not_end_the_match_before_tick_150_and_the_survivor_ranks_first()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        // A joined player has 120 health, so 1000 damage kills in one hit.
        players[1].ApplyDamage((Fix64)1000, players[0].id.value);
        arena.Run();
        Assert.True(players[1].isGameOver);
        // One player is still in play, so the dead one ranks 1 + 1 = 2.
        Assert.Equal(2, players[1].rank.value);

        Assert.Equal(150, arena.RunUntil(() => arena.Game.hasGameEnd));
        arena.Run();
        Assert.Equal(1, players[0].rank.value);
    }

    [Fact]
    public void The_last_death_after_tick_150_ends_the_match_in_its_tick_and_the_survivor_in_the_next()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        arena.Run(299);
        players[1].ApplyDamage((Fix64)1000, players[0].id.value);

        arena.Run();
        // The join took tick 1, Run(299) reached 300, and the death falls in tick 301.
        Assert.Equal(301, arena.Tick);
        Assert.Equal(301, arena.Game.gameEnd.tick);
        Assert.Equal(2, players[1].rank.value);
        Assert.False(players[0].isGameOver);

        arena.Run();
        Assert.Equal(1, players[0].rank.value);
    }

    [Fact]
    public void Players_dying_in_one_tick_share_a_rank_behind_those_still_playing()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2, 3, 4, 5);
        players[0].ApplyDamage((Fix64)1000, -1);
        players[1].ApplyDamage((Fix64)1000, -1);

        arena.Run();

        // Three of five play on, so both dead players get 3 + 1 = 4 and rank 5 goes to nobody.
        Assert.Equal(4, players[0].rank.value);
        Assert.Equal(4, players[1].rank.value);
        Assert.All(players[2..], p => Assert.False(p.hasRank));
    }

    [Fact]
    public void When_everyone_left_dies_in_one_tick_they_all_rank_first()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2, 3);
        arena.Run(200);
        foreach (var player in players)
        {
            player.ApplyDamage((Fix64)1000, -1);
        }

        arena.Run();

        // Nobody is left after this tick, so the shared rank is 0 + 1 = 1.
        Assert.All(players, p => Assert.Equal(1, p.rank.value));
    }

    [Fact]
    public void A_destroyed_player_counts_as_gone()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        arena.Run(200);
        // Two living players keep the match open past tick 150, so the end below can only come
        // from the removal.
        Assert.False(arena.Game.hasGameEnd);

        players[1].isDestroy = true;
        arena.Run();

        Assert.True(arena.Game.hasGameEnd);
    }

    [Fact]
    public void Two_players_who_both_live_play_until_the_clock_runs_out_in_tick_4501_and_share_rank_1()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);

        // From tick 1801 on the shrinking play area burns whoever stands still outside it; these two must outlast it.
        foreach (var player in players)
        {
            player.isDamageAvoid = true;
        }

        Assert.Equal((Fix64)300 - Quantor.Fix64.One / (Fix64)15, arena.Game.timeRemain.value);

        var outAt = arena.RunUntil(() => arena.Game.isGameTimeOut);

        // 300 s at 15 ticks a second is 4500 steps, but the fixed-point step is slightly under
        // 1/15, so a sliver remains and one more tick is needed.
        Assert.Equal(4501, outAt);
        Assert.False(arena.Game.hasTimeRemain);
        Assert.All(players, p => Assert.True(p.isGameOver));
        Assert.All(players, p => Assert.Equal(1, p.rank.value));
        // With two players alive the other ending was not reached, so a time-out leaves no gameEnd
        // behind.
        Assert.False(arena.Game.hasGameEnd);
    }

    [Fact]
    public void A_kill_starts_a_ten_second_chain_that_a_further_kill_extends()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];

        player.ReplacePlayerKill(1);
        arena.Run();
        Assert.Equal(1, player.killChain.value);
        player.ReplacePlayerKill(2);
        arena.Run();
        Assert.Equal(2, player.killChain.value);
        Assert.Equal(3000, player.score.value); // (kills + level) x 1000

        var ticks = 0;
        while (player.hasKillChain)
        {
            arena.Run();
            ticks++;
        }

        // The second kill falls in tick 3, so the chain expires in tick 153, after the lone
        // player's match has ended.
        Assert.Equal(150, ticks); // 10 s from the second kill, counted down from the tick after it
        Assert.False(player.hasKillChainRemainTime);
    }
}
