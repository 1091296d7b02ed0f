/*
 * Holds MatchReferee to the headless match runner: the scripted match goes through both, and the
 * hash after each tick and the rank of each human must agree. The runner's side is computed once
 * in a lazy static, while each test builds its own referee, because a referee keeps its tick and
 * its stop. The other tests feed a referee encoded batches, good or broken, and watch Tick and
 * StopReason.
 */
using Vaxen.MatchRunner;
using Vaxen.Server.Referee;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Referee;

public sealed class MatchRefereeTests
{
    private const int RunnerTicks = 4500;

    /// <summary>
    /// Parsed on first use and shared by the tests, which only read it.
    /// </summary>
    private static readonly Lazy<List<InputBatch>> _log = new(() => InputLog.Parse(File.ReadAllText(Bench.DefaultLogPath)));

    // The runner's online hash sequence and each human's rank with the tick it was given, computed once.
    private static readonly Lazy<(List<ulong> Hashes, Dictionary<int, int> Ranks)> _runner = new(() =>
    {
        var match = HeadlessMatch.Build(MatchSettings.OnlineSeed, online: true, _log.Value);
        // The hash before the first tick sits at index 0, so an index is a tick number and the
        // finished list holds 4501 entries.
        var hashes = new List<ulong> { Vaxen.MatchRunner.MatchStateHash.Compute(match) };
        for (var i = 0; i < RunnerTicks; i++)
        {
            match.Execute(SimulationState.Execute);
            hashes.Add(Vaxen.MatchRunner.MatchStateHash.Compute(match));
        }

        // An actor without an entity in the match gets rank 0 here.
        var ranks = Enumerable.Range(1, MatchReferee.MaxActor)
            .ToDictionary(actor => actor, actor => match.GameContext.GetEntityWithPlayer(actor)?.rank.value ?? 0);
        return (hashes, ranks);
    });

    [Fact]
    public void Fed_the_relayed_fixture_match_the_referee_hashes_every_tick_as_the_runner_and_ranks_every_human_as_it()
    {
        var referee = new MatchReferee();
        var hashes = new List<ulong> { referee.StateHash() };
        referee.TickRan = (tick, match) =>
        {
            // The list starts with one hash, so its count is 1 when tick 1 reports, 2 at tick 2
            // and so on; a skipped or repeated tick fails at once.
            Assert.Equal(hashes.Count, tick);
            hashes.Add(Simulation.Hashing.MatchStateHash.Compute(match));
        };
        var verdicts = new List<(int Actor, int Rank)>();
        referee.PlayerGameOver = (actor, rank) => verdicts.Add((actor, rank));

        foreach (var batch in _log.Value)
        {
            referee.Receive(batch.Actor, InputBatchCodec.Encode(batch.ToCollection()));
        }

        Assert.Null(referee.StopReason);
        var (runnerHashes, runnerRanks) = _runner.Value;
        // More than 4501 hashes means the referee ran at least 4501 ticks, so the loop below can
        // index its list at each of the runner's ticks.
        Assert.True(hashes.Count > runnerHashes.Count, $"the referee ran {hashes.Count - 1} ticks");
        for (var tick = 0; tick < runnerHashes.Count; tick++)
        {
            Assert.True(runnerHashes[tick] == hashes[tick], $"the hashes part at tick {tick}");
        }

        // Every human's game ends inside the match, each reported exactly once with the runner's rank.
        Assert.Equal(Enumerable.Range(1, 6), verdicts.Select(v => v.Actor).Order());
        foreach (var (actor, rank) in verdicts)
        {
            Assert.Equal(runnerRanks[actor], rank);
            Assert.Equal(rank, referee.RankOf(actor));
        }
    }

    /// <summary>
    /// Each case breaks one rule and keeps the rest valid: the first two carry a good batch from a
    /// wrong sender, the others come from actor 2 with a bad payload.
    /// </summary>
    public static TheoryData<string, int, byte[]> BrokenEvents => new()
    {
        { "actor 0", 0, Batch(new NullInput()) },
        { "actor 7 (a bot's number)", 7, Batch(new NullInput()) },
        { "bytes that are no batch", 2, [0xc1, 0x00, 0x01] },
        { "a payload over 1,024 bytes", 2, [.. Batch(new NullInput()), .. new byte[1100]] },
        { "17 commands", 2, Batch([.. Enumerable.Range(0, 17).Select(_ => new NullInput())]) },
        { "a name over 64 bytes", 2, Batch(new SpawnPlayerInput { PlayerName = new string('x', 65), PlayerSkin = "2", WeaponSkin = "1" }) },
    };

    [Theory]
    [MemberData(nameof(BrokenEvents))]
    public void A_stream_that_breaks_the_rules_stops_the_referee_for_good_and_it_reports_no_rank(string what, int sender, byte[] payload)
    {
        var referee = new MatchReferee();
        var verdicts = 0;
        referee.PlayerGameOver = (_, _) => verdicts++;
        var log = _log.Value;
        // The bad event arrives halfway through the log, so the referee has a match under way and
        // a good second half that it must then ignore.
        var half = log.Count / 2;
        for (var i = 0; i < half; i++)
        {
            referee.Receive(log[i].Actor, InputBatchCodec.Encode(log[i].ToCollection()));
        }

        // Games may already have ended in the first half; those verdicts stand, and only new ones
        // after the stop would be wrong.
        var reportedBefore = verdicts;
        var tick = referee.Tick;
        referee.Receive(sender, payload);
        Assert.True(referee.IsStopped, what);
        for (var i = half; i < log.Count; i++)
        {
            referee.Receive(log[i].Actor, InputBatchCodec.Encode(log[i].ToCollection()));
        }

        // The clock can run a queued tick without any event, so it must be shown to move a stopped
        // referee no further either.
        referee.FollowClock(long.MaxValue / 2);
        Assert.Equal(tick, referee.Tick);
        Assert.Equal(reportedBefore, verdicts);
        Assert.False(string.IsNullOrEmpty(referee.StopReason));
    }

    [Fact]
    public void A_second_spawn_empty_batches_and_absent_entries_are_followed_as_clients_follow_them()
    {
        // The second spawn of an actor is ignored by the rules, so it is no reason to stop.
        var referee = new MatchReferee();
        referee.Receive(1, Batch(0, new SpawnPlayerInput { PlayerName = "A", PlayerSkin = "2", WeaponSkin = "1" }));
        referee.Receive(1, Batch(0, new SpawnPlayerInput { PlayerName = "B", PlayerSkin = "2", WeaponSkin = "1" }));
        referee.Receive(2, InputBatchCodec.Encode(new InputCollection { Tick = 0, Inputs = [] }));
        referee.Receive(2, InputBatchCodec.Encode(new InputCollection { Tick = 1, Inputs = [null, new NullInput()] }));
        Assert.Null(referee.StopReason);
        // The batch for tick 1 lets tick 0 run, while tick 1 itself stays queued until a later
        // batch or the clock settles it.
        Assert.Equal(1, referee.Tick);
    }

    [Fact]
    public void When_the_stream_goes_quiet_the_referee_runs_the_queued_tick_once_the_room_clock_has_settled_it()
    {
        var referee = new MatchReferee();
        referee.Receive(1, Batch(0, new NullInput()));
        Assert.Equal(0, referee.Tick);

        // One tick below the settling time runs nothing; the next call, exactly at it, runs tick
        // 0. The boundary itself therefore counts as settled.
        referee.FollowClock(MatchReferee.ClockSettleTicks - 1);
        Assert.Equal(0, referee.Tick);
        referee.FollowClock(MatchReferee.ClockSettleTicks);
        Assert.Equal(1, referee.Tick);

        // Nothing is queued for the next tick: a clock alone runs nothing, as on a client.
        referee.FollowClock(1000);
        Assert.Equal(1, referee.Tick);
    }

    private static byte[] Batch(params AbstractActorInput[] inputs) => Batch(0, inputs);

    /// <summary>
    /// Encodes the inputs as a client's batch for the given tick; the overload above stands for
    /// tick 0.
    /// </summary>
    private static byte[] Batch(ushort tick, params AbstractActorInput[] inputs) =>
        InputBatchCodec.Encode(new InputCollection { Tick = tick, Inputs = [.. inputs] });
}
