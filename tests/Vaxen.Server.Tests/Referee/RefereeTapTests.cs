/*
 * Tests RefereeTap, the relay's observer that runs a referee for each room whose match has started
 * and passes its verdicts to an IRefereeReports. Some tests go through a RelayHarness with joined
 * members; PlayFixture then plays the scripted match and returns a runner fed with what one member
 * received, as the measure for hashes and ranks. The others call RoomProgressed and EventRelayed
 * directly, with clock values of their own, to reach the limits on lag, queue and number of
 * referees. A referee works apart from the caller, so tests wait for results and share concurrent
 * queues or a gate with it.
 */
using System.Collections.Concurrent;
using Vaxen.MatchRunner;
using Vaxen.Rooms;
using Vaxen.Server.Backend;
using Vaxen.Server.Referee;
using Vaxen.Server.Relay;
using Vaxen.Server.Tests.Relay;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Referee;

public sealed class RefereeTapTests
{
    /// <summary>
    /// Upper limit for waits, including those of a referee held at a gate, so a failing test ends
    /// in an assertion and does not hang.
    /// </summary>
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(60);

    /// <summary>No lag limit for a stream played far faster than the room clock.</summary>
    private const int FastStream = int.MaxValue;

    [Fact]
    public void A_relayed_room_match_is_refereed_tick_for_tick_as_its_members_received_it_and_every_human_gets_its_rank()
    {
        var reports = new RecordedReports();
        var hashes = new ConcurrentQueue<ulong>();
        MatchReferee? ended = null;
        var lines = new ConcurrentQueue<string>();
        // The scripted match is played far faster than the room clock: its events wait in the queue long in room
        // time, which in a real room would be a referee behind.
        var tap = new RefereeTap(new RefereeOptions { Log = lines.Enqueue, QueueCapacity = 100_000, MaxTicksBehind = FastStream }, reports, () => 0)
        {
            // Called by the referee's worker after each tick while the test thread reads the
            // count, hence the concurrent queue.
            TickRan = (_, referee) => hashes.Enqueue(referee.StateHash()),
            RefereeEnded = (_, _, referee) => ended = referee,
        };
        // The relay's own limits on ticks ahead and event rate are raised too, or it would refuse
        // the fast stream before the referee saw it.
        using var relay = new RelayHarness(options => options with
        {
            Observer = tap,
            // The scripted match is played far faster than real time.
            TicksAhead = 30_000,
            EventsPerSecond = 1_000_000,
            EventBurst = 1_000_000,
            Rules = options.Rules with { LockstepSlack = 1_000_000 },
        });
        var members = new[] { relay.JoinOrCreate(), relay.JoinOrCreate(), relay.JoinOrCreate() };
        relay.PumpUntil(() => members.All(m => m.Client.Room?.PlayerCount == 3), "three members");
        // PlayFixture sends the batches of actor n through members[n - 1], which is only right if
        // actor numbers follow the order of joining.
        Assert.Equal([1, 2, 3], members.Select(m => m.Client.LocalActor));

        var (runner, expected) = PlayFixture(relay, members, () => tap.Running == 1);

        // A bare timeout would not tell how far the referee got, so it is turned into a failure
        // with the ticks, reports and log lines so far.
        try
        {
            relay.PumpUntil(() => hashes.Count >= expected.Count && reports.All.Count(r => r.Kind == RefereeReport.Over) == 3, "the referee's ticks and ranks", _wait);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"{hashes.Count} ticks; {string.Join(", ", reports.All)}; {string.Join(", ", lines)}");
        }

        // The referee may have run past the runner's 4500 ticks by now, so only the part both have
        // is compared.
        Assert.Equal(expected, hashes.Take(expected.Count));
        // ToDictionary throws on a repeated key, so this also shows that no player was given two
        // ranks.
        var ranks = reports.All.Where(r => r.Kind == RefereeReport.Over).ToDictionary(r => r.Player!, r => r.Rank);
        Assert.Equal(
            members.ToDictionary(m => m.UserId, m => runner.GameContext.GetEntityWithPlayer(m.Client.LocalActor)!.rank.value),
            ranks);
        Assert.Equal(members.Select(m => m.UserId).Order(), reports.All.Where(r => r.Kind == RefereeReport.Playing).Select(r => r.Player!).Order());
        // All reports carry the same match id, the one made for this room's match.
        Assert.Single(reports.All.Select(r => r.Match).Distinct());

        // The room empties: the referee ends with nothing left to void.
        foreach (var member in members)
        {
            member.Client.LeaveRoom();
        }

        relay.PumpUntil(() => ended != null, "the referee's end", _wait);
        // No stop reason: the referee ended because the room emptied, not because it gave up on
        // the stream.
        Assert.Null(ended!.StopReason);
        Assert.DoesNotContain(reports.All, r => r.Kind == RefereeReport.Void);
    }

    [Fact]
    public async Task In_a_split_deployment_the_verdicts_reach_the_backend_signed_and_each_human_is_paid_its_rank_once()
    {
        await using var backend = new Backend.BackendTestHost();
        backend.Clock.Now = DateTimeOffset.UtcNow;
        var players = new[] { await backend.NewPlayerAsync(), await backend.NewPlayerAsync(), await backend.NewPlayerAsync() };
        // The reports are signed with the key the backend itself uses and go straight to the
        // backend's test handler, so no real network is involved.
        using var posted = new HttpRefereeReports("http://localhost", backend.Options.RoomTokenKey, _ => { }, backend.NewHandler());
        var tap = new RefereeTap(new RefereeOptions { Log = _ => { }, QueueCapacity = 100_000, MaxTicksBehind = FastStream }, posted, () => 0);
        using var relay = new RelayHarness(options => options with { Observer = tap, TicksAhead = 30_000, EventsPerSecond = 1_000_000, EventBurst = 1_000_000, Rules = options.Rules with { LockstepSlack = 1_000_000 } });
        // Members join under the player ids of the backend, so that a verdict names a player whom
        // the backend can pay.
        var members = players.Select(p => relay.JoinOrCreate(relay.NewClient(p.PlayerId))).ToArray();
        relay.PumpUntil(() => members.All(m => m.Client.Room?.PlayerCount == 3), "three members");

        var (runner, _) = PlayFixture(relay, members, () => tap.Running == 1);
        var ranks = members.Select(m => runner.GameContext.GetEntityWithPlayer(m.Client.LocalActor)!.rank.value).ToArray();

        for (var i = 0; i < players.Length; i++)
        {
            // Each client claims as the game does: it asks again while the answer is "not yet".
            var forged = ranks[i] == 16 ? 15 : ranks[i] + 1;
            // The forged rank is one off the true one but stays within 1 to 16: 3 becomes 4, and
            // 16 becomes 15. The refusal therefore comes from the referee's verdict and not from a
            // check of the range.
            var claim = await ClaimAsync(players[i].Client, forged);
            Assert.Equal((System.Net.HttpStatusCode.Forbidden, "RankMismatch"), (claim.Status, claim.Body.GetProperty("errorCode").GetString()));
            // The true rank is still paid after the forged claim, so a refused claim does not use
            // up the award.
            var paid = await ClaimAsync(players[i].Client, ranks[i]);
            Assert.Equal(System.Net.HttpStatusCode.OK, paid.Status);
            Assert.Equal(Vaxen.Server.Common.GameOverAward.BonusFor(ranks[i]), paid.Body.GetProperty("result").GetProperty("BonusScore").GetInt32());
            // The same claim once more meets a conflict; the leaderboard below shows that it added
            // nothing.
            var again = await ClaimAsync(players[i].Client, ranks[i]);
            Assert.Equal(System.Net.HttpStatusCode.Conflict, again.Status);
        }

        // Both sides are sorted by player id, since the order of the board itself depends on the
        // scores. Each value equals a single bonus, so no claim was paid twice.
        var board = backend.Statistics.GetLeaderboard("Overall Rank", 0, 20).Select(row => (row.PlayerId, row.Value)).OrderBy(row => row.PlayerId, StringComparer.Ordinal);
        Assert.Equal(players.Select((p, i) => (p.PlayerId, Vaxen.Server.Common.GameOverAward.BonusFor(ranks[i]))).OrderBy(row => row.PlayerId, StringComparer.Ordinal), board);
    }

    /// <summary>
    /// Repeats the claim every 100 ms while the backend answers that the verdict is not there yet.
    /// Past the deadline it returns that last answer, so the caller fails on the status and does
    /// not loop on.
    /// </summary>
    private static async Task<(System.Net.HttpStatusCode Status, System.Text.Json.JsonElement Body)> ClaimAsync(HttpClient client, int rank)
    {
        var deadline = DateTime.UtcNow + _wait;
        while (true)
        {
            var answer = await Backend.BackendTestHost.GameOverAsync(client, new { rank });
            if ((int)answer.Status != Vaxen.Server.Common.GameOverAward.NotYetStatus || DateTime.UtcNow > deadline)
            {
                return answer;
            }

            await Task.Delay(100);
        }
    }

    [Fact]
    public void A_member_who_leaves_mid_match_is_void_and_input_sent_to_part_of_the_room_is_refused_without_voiding_the_match()
    {
        var reports = new RecordedReports();
        var tap = new RefereeTap(new RefereeOptions { Log = _ => { } }, reports, () => 0);
        using var relay = new RelayHarness(options => options with { Observer = tap });
        var members = new[] { relay.JoinOrCreate(), relay.JoinOrCreate(), relay.JoinOrCreate() };
        relay.PumpUntil(() => members.All(m => m.Client.Room?.PlayerCount == 3), "three members");
        // The start time is set before the match scene is loaded, the reverse of PlayFixture, to
        // show that both are needed for a referee to start.
        members[0].Client.Room!.TrySet(GameRoomRules.StartTimeKey, relay.Relay.ServerMicroseconds / 1e6);
        relay.PumpFor(TimeSpan.FromMilliseconds(200));
        Assert.Equal(0, tap.Running); // a start time in the lobby starts nothing
        members[0].Client.LoadSceneForRoom(RefereeOptions.MatchScene);
        relay.PumpUntil(() => tap.Running == 1, "a referee");

        foreach (var member in members)
        {
            member.Client.SendEvent(1, InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = 0, Inputs = [new Simulation.Frame.Input.NullInput()] }));
        }

        // The leaver has to be known to the referee as a player first; only then is there a game
        // of its own to void.
        relay.PumpUntil(() => reports.All.Count(r => r.Kind == RefereeReport.Playing) == 3, "three players seen");
        members[2].Client.LeaveRoom();
        relay.PumpUntil(() => reports.All.Any(r => r.Kind == RefereeReport.Void), "the leaver voided");
        // Single also checks that the void names one player: a second report against the whole
        // match would throw here.
        Assert.Equal(members[2].UserId, reports.All.Single(r => r.Kind == RefereeReport.Void).Player);

        // Input to part of the room is the relay's to refuse: nobody executes it, and the match pays as before.
        members[1].Client.SendEvent(1, InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = 1, Inputs = [new Simulation.Frame.Input.NullInput()] }), Audience.Others);
        members[1].Client.SendEvent(1, InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = 1, Inputs = [new Simulation.Frame.Input.NullInput()] }), Audience.MasterOnly);
        relay.PumpUntil(() => relay.RelayLog.Count(l => l.Contains("input goes to the whole room or to nobody", StringComparison.Ordinal)) == 2, "the relay's refusals");
        // Pumps on after the refusals so that a wrongly voided match would have time to show up in
        // the reports.
        relay.PumpFor(TimeSpan.FromMilliseconds(300));
        Assert.Equal(1, tap.Running);
        Assert.DoesNotContain(reports.All, r => r is { Kind: RefereeReport.Void, Player: null });
        Assert.Single(reports.All, r => r.Kind == RefereeReport.Void);
        // Three events each: the tick 0 batch of each of the three members, the receiver's own
        // included. Had a refused batch been relayed, a count would be higher.
        Assert.All(members.Take(2), m => Assert.Equal(3, m.Events.Count(e => e.Code == 1)));
        Assert.True(members[1].Client.IsInRoom);
    }

    public static TheoryData<string> Overruns => ["queue", "clock"];

    [Theory]
    [MemberData(nameof(Overruns))]
    public void A_referee_that_cannot_keep_up_stops_and_voids_its_match_without_holding_up_the_caller(string overrun)
    {
        var reports = new RecordedReports();
        using var gate = new ManualResetEventSlim();
        // The two limits are set far enough apart that each case passes only one of them: 8
        // waiting events, or 150 ticks of lag.
        var tap = new RefereeTap(new RefereeOptions { QueueCapacity = 8, MaxTicksBehind = 150, Log = _ => { } }, reports, () => 0)
        {
            // The worker blocks on its first tick, as an overloaded core would.
            TickRan = (_, _) => gate.Wait(_wait),
        };
        tap.RoomProgressed("r", RefereeOptions.MatchScene, 0, 0);
        var payloads = Enumerable.Range(0, 40).Select(t => InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = (ushort)t, Inputs = [new Simulation.Frame.Input.NullInput()] })).ToList();
        var stepUs = (long)((double)GameConstants.StepTime * 1e6);
        for (var i = 0; i < payloads.Count; i++)
        {
            // In the queue case events come one tick apart, so 40 of them stay within 39 ticks of
            // lag but overfill a queue of 8. In the clock case only five are sent, too few to fill
            // it, and the fifth comes at tick 200, past the limit of 150.
            var nowUs = overrun == "clock" ? (i < 4 ? 0 : 200 * stepUs) : i * stepUs;
            if (overrun == "clock" && i >= 5)
            {
                break;
            }

            tap.EventRelayed("r", 1, "p1", 1, Audience.Everyone, payloads[i], nowUs);
            if (i == 2)
            {
                // Give the worker time to reach its first tick, where it then blocks.
                SpinWait.SpinUntil(() => false, 200);
            }
        }

        // Opened only after the loop: the calls above had to return while the worker was still
        // blocked.
        gate.Set();
        // The result of the wait is not used; if it runs out, the assertions below say what is
        // missing.
        SpinWait.SpinUntil(() => tap.Running == 0 && reports.All.Any(r => r is { Kind: RefereeReport.Void, Player: null }), _wait);
        Assert.Contains(reports.All, r => r is { Kind: RefereeReport.Void, Player: null });
        Assert.DoesNotContain(reports.All, r => r.Kind == RefereeReport.Over);
        tap.Dispose();
    }

    [Fact]
    public void A_referee_that_has_taken_everything_waits_for_a_quiet_room_and_is_not_behind_when_the_next_burst_comes()
    {
        var reports = new RecordedReports();
        // Starts open, so ticks run freely until Reset makes the next one block inside TickRan.
        using var gate = new ManualResetEventSlim(true);
        var ticks = 0;
        var tap = new RefereeTap(new RefereeOptions { MaxTicksBehind = 150, Log = _ => { } }, reports, () => 0)
        {
            TickRan = (_, _) =>
            {
                Interlocked.Increment(ref ticks);
                gate.Wait(_wait);
            },
        };
        tap.RoomProgressed("r", RefereeOptions.MatchScene, 0, 0);
        var stepUs = (long)((double)GameConstants.StepTime * 1e6);
        // The second argument is an offset, not a time: the event is stamped at its own tick plus
        // that offset. Send(4, 1000 * stepUs) thus arrives at tick 1004 of the room clock.
        void Send(int tick, long nowUs) => tap.EventRelayed("r", 1, "p1", 1, Audience.Everyone,
            InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = (ushort)tick, Inputs = [new Simulation.Frame.Input.NullInput()] }), tick * stepUs + nowUs);
        for (var tick = 0; tick < 4; tick++)
        {
            Send(tick, 0);
        }
        // Four events run only three ticks: the last waits for input of a later tick or for the
        // clock.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref ticks) == 3, _wait), "the referee never ran the first ticks");

        // The room is quiet for a thousand ticks; then a burst comes in one pass of the relay while the referee works
        // on the burst's first tick: the rest waits in its queue for no time at all.
        gate.Reset();
        // Arrives about a thousand ticks after the last event, and lets the fourth tick run into
        // the closed gate. A silence this long must not count as lag, as nothing was waiting
        // during it.
        Send(4, 1000 * stepUs);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref ticks) == 4, _wait), "the referee never took the burst");
        // Ticks 5 to 9 are stamped 1001 to 1005, so while they wait behind the gate the room clock
        // hardly moves.
        for (var tick = 5; tick < 10; tick++)
        {
            Send(tick, 996 * stepUs);
        }
        gate.Set();
        // All nine ticks before the last event have run, which a referee stopped for being behind
        // would not have done.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref ticks) == 9, _wait), "the referee stopped on the burst");
        Assert.Equal(1, tap.Running);

        // Only what really waits counts: the referee stuck on a tick while the room goes on for 150 ticks is behind.
        gate.Reset();
        Send(10, 990 * stepUs);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref ticks) == 10, _wait), "the referee never took tick 10");
        Send(11, 990 * stepUs);
        // Stamped 12 + 1137 = 1149, against 1001 for tick 11, which has been waiting since: 148
        // ticks, just inside the limit of 150.
        Send(12, 1137 * stepUs);
        Assert.Equal(1, tap.Running);
        // Stamped 13 + 1141 = 1154, which makes the wait 153 ticks and passes the limit.
        Send(13, 1141 * stepUs);
        // The worker is still held inside a tick, so it needs the gate open before it can end and
        // the void can be reported.
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => tap.Running == 0, _wait), "the referee did not stop");
        Assert.Contains(reports.All, r => r is { Kind: RefereeReport.Void, Player: null });
        tap.Dispose();
    }

    [Fact]
    public void Beyond_the_stated_number_of_referees_a_room_is_not_refereed()
    {
        var reports = new RecordedReports();
        // Room for two referees and three rooms that start a match, so the third goes without one.
        using var tap = new RefereeTap(new RefereeOptions { MaxReferees = 2, Log = _ => { } }, reports, () => 0);
        foreach (var room in new[] { "a", "b", "c" })
        {
            tap.RoomProgressed(room, RefereeOptions.MatchScene, 0, 0);
        }

        Assert.Equal(2, tap.Running);
        // The event of a room without a referee is accepted and ignored; it must neither throw nor
        // produce a report.
        tap.EventRelayed("c", 1, "p1", 1, Audience.Everyone, InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = 0, Inputs = [new Simulation.Frame.Input.NullInput()] }), 0);
        // Waits a fixed 200 ms, as the absence of a report has no condition to wait for.
        SpinWait.SpinUntil(() => false, 200);
        Assert.Empty(reports.All);
    }

    /// <summary>Loads the match scene, sets the start time and plays the fixture's first three humans through the
    /// relay, one member each; answers the runner fed with the stream one member received, played to tick 4500, and
    /// its hash after each tick.</summary>
    private static (Match Runner, List<ulong> Hashes) PlayFixture(RelayHarness relay, TestClient[] members, Func<bool> refereeStarted)
    {
        Assert.True(members[0].Client.LoadSceneForRoom(RefereeOptions.MatchScene));
        relay.PumpUntil(() => members.All(m => m.Client.Room!.CurrentScene == RefereeOptions.MatchScene), "the match scene");
        // The scene alone must not start a referee; the start time set next does.
        Assert.False(refereeStarted());
        Assert.True(members[0].Client.Room!.TrySet(GameRoomRules.StartTimeKey, relay.Relay.ServerMicroseconds / 1e6));
        relay.PumpUntil(refereeStarted, "a referee");

        // Each member sends its own actor's batches of the scripted match, a slice of ticks at a time.
        var log = InputLog.Parse(File.ReadAllText(Bench.DefaultLogPath)).Where(b => b.Actor <= 3).ToList();
        var sent = 0;
        // A chunk is 60 batches of the three actors together, in the order of the log.
        foreach (var slice in log.Chunk(60))
        {
            foreach (var batch in slice)
            {
                Assert.True(members[batch.Actor - 1].Client.SendEvent(1, InputBatchCodec.Encode(batch.ToCollection())));
            }

            sent += slice.Length;
            // Each member has to receive the whole chunk before the next goes out. This keeps the
            // number of events under way small and gives all members the same count.
            relay.PumpUntil(() => members.All(m => m.Events.Count == sent), $"{sent} events", _wait);
        }

        // The runner, fed the stream one member received, is the clients' view of the match.
        var stream = members[1].Events.Select(e => InputLog.Parse(Describe(e)).Single()).ToList();
        // Built from relayed events and not from the log file, so that the runner sees the order
        // and ticks the relay really delivered.
        var runner = HeadlessMatch.Build(MatchSettings.OnlineSeed, online: true, stream);
        var expected = new List<ulong>();
        // No hash is taken before the first tick, so entry 0 is the state after tick 1, matching
        // the first call of TickRan.
        for (var i = 0; i < 4500; i++)
        {
            runner.Execute(SimulationState.Execute);
            expected.Add(Simulation.Hashing.MatchStateHash.Compute(runner));
        }

        return (runner, expected);
    }

    /// <summary>
    /// Turns a relayed event into a line of the input log, with the sender as the actor. The caller
    /// parses it back, which gives the batches the form that the runner is built from.
    /// </summary>
    private static string Describe(RoomEvent e)
    {
        var batch = InputBatchCodec.Decode(e.Payload)!;
        return InputLog.Format([new InputBatch((byte)e.Sender, batch.Tick, batch.Inputs!)]);
    }

    /// <summary>
    /// Collects verdicts sent by the referees' workers while the test reads; All returns a copy in
    /// order of arrival.
    /// </summary>
    private sealed class RecordedReports : IRefereeReports
    {
        private readonly ConcurrentQueue<RefereeReport> _reports = new();

        public List<RefereeReport> All => [.. _reports];

        public void Send(RefereeReport report) => _reports.Enqueue(report);
    }
}
