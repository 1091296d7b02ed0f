/*
 * Plays matches of one or two scripted humans and checks when they end and which ranks they give.
 * In the first two tests Players steps the match until the humans have joined, then RunUntil steps
 * the same match on to a condition, with a tick limit that fails the test instead of looping
 * forever. The last test compares hashes between two runner processes and this one.
 */
using System.Globalization;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.MatchRunner.Tests;

/// <summary>Headless matches of scripted humans end by the rules, and every player leaves with a rank.</summary>
public class MatchEndRunTests
{
    private const int Seed = 541992;

    // The clock of 300 s runs out in this tick: the stored step is a little below 1/15 s.
    private const int TimeOutTick = 4501;

    [Fact]
    public void A_lone_player_ends_the_match_at_tick_150_and_takes_rank_1_in_the_next_tick()
    {
        var match = MatchWithoutBots.Build(Seed, false, ScriptedLog.Create(humans: 1, ticks: 300));
        var player = Players(match, 1).Single();

        var end = RunUntil(match, () => match.GameContext.hasGameEnd, TimeOutTick);
        Assert.Equal(150, end);
        // The end of the match and the player's own end are one tick apart: at tick 150 only the
        // match has ended.
        Assert.False(player.isGameOver);

        match.Execute(SimulationState.Execute);
        Assert.True(player.isGameOver);
        Assert.Equal(1, player.rank.value);

        // Runs to tick 4511, past the point where the clock would run out, to show that a match
        // already ended does not time out as well.
        RunUntil(match, () => match.Tick == TimeOutTick + 10, TimeOutTick + 10);
        Assert.False(match.GameContext.isGameTimeOut);
    }

    [Theory]
    [InlineData(Seed)]
    [InlineData(20261227)]
    public void Two_players_end_by_the_last_survivor_or_by_the_clock_and_both_leave_with_a_rank(int seed)
    {
        var match = MatchWithoutBots.Build(seed, false, ScriptedLog.Create(humans: 2, ticks: TimeOutTick + 2, seed: seed));
        var players = Players(match, 2);

        // Waits for ranks and not for hasGameEnd, because a match ended by the clock leaves that
        // unset, as the else branch below relies on.
        RunUntil(match, () => players.All(p => p.hasRank), TimeOutTick + 2);

        var ranks = players.Select(p => p.rank.value).Order().ToArray();
        Assert.All(players, p => Assert.True(p.isGameOver));
        if (match.GameContext.hasGameEnd)
        {
            var survivor = players.Single(p => !p.isDeath);
            Assert.Equal(1, survivor.rank.value);
            Assert.Equal([1, 2], ranks);
            Assert.True(match.Tick < TimeOutTick);
        }
        else
        {
            Assert.True(match.GameContext.isGameTimeOut);
            Assert.Equal(TimeOutTick, match.Tick);
            // A death before the time-out still separates the two as ranks 1 and 2; if both are
            // alive they share rank 1.
            Assert.Equal(players.Any(p => p.isDeath) ? [1, 2] : [1, 1], ranks);
        }
    }

    /// <summary>
    /// Each case runs past its end: 160 ticks cover the lone player's end at 150, and TimeOutTick +
    /// 1 goes one tick beyond the clock.
    /// </summary>
    [Theory]
    [Trait("Category", "System")]
    [InlineData(1, 160)]
    [InlineData(2, TimeOutTick + 1)]
    public void Scripted_matches_print_the_same_hashes_in_two_processes(int humans, int ticks)
    {
        var log = ScriptedLog.Create(humans, ticks);
        var logPath = Path.Combine(Path.GetTempPath(), $"match-end-log-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(logPath, InputLog.Format(log));
        try
        {
            string[] arguments = ["--seed", Seed.ToString(CultureInfo.InvariantCulture), "--ticks", ticks.ToString(CultureInfo.InvariantCulture), "--log", logPath];
            var first = DeterminismTests.RunProcess(arguments, []);
            var second = DeterminismTests.RunProcess(arguments, new() { ["DOTNET_TieredCompilation"] = "0" });

            Assert.Equal(ticks + 1, first.Count);
            DeterminismTests.AssertSameSequence(first, second);
            DeterminismTests.AssertSameSequence(HeadlessMatch.Run(Seed, false, ticks, log), first);
        }
        finally
        {
            File.Delete(logPath);
        }
    }

    // The humans of the log, once their spawn commands have run: the queue hands out a tick's commands up to the
    // first one filed under it, so the batches of one wire tick are spread over the first ticks.
    private static List<GameEntity> Players(Match match, int humans)
    {
        List<GameEntity> players = [];
        while (players.Count < humans)
        {
            Assert.True(match.Tick < 10, "The humans did not all join.");
            match.Execute(SimulationState.Execute);
            players = [.. match.GameContext.GetGroup(GameMatcher.Player).GetEntities().Where(p => !p.isBot)];
        }

        return players;
    }

    /// <summary>
    /// Returns the tick at which the condition first holds; if it holds already, nothing is
    /// executed. The limit is inclusive: with lastTick 4501 a step is still made at tick 4500, and
    /// at 4501 the condition must be true or the test fails.
    /// </summary>
    private static long RunUntil(Match match, Func<bool> condition, int lastTick)
    {
        while (!condition())
        {
            Assert.True(match.Tick < lastTick, $"Still running at tick {match.Tick}.");
            match.Execute(SimulationState.Execute);
        }

        return match.Tick;
    }
}
