/*
 * Tests the link between the relay and the separate process that referees its matches, from the
 * bytes up. First come the frames that RefereeFrames writes, reads and splits from a stream, then
 * RefereeHost.Run on memory streams, and last RefereeHostLink and its supervisor with real child
 * processes. The process tests share one order: StartMatch brings a room to a running match, the
 * test waits for the Playing reports, and only then does it kill the host. RecordedReports keeps
 * what the link reports so that the tests can look for voided matches.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Vaxen.Rooms;
using Vaxen.Server.Referee;
using Vaxen.Server.Relay;
using Vaxen.Server.Tests.Relay;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Referee;

public sealed class RefereeHostLinkTests
{
    /// <summary>
    /// Upper limit for waits that depend on another process; a passing test goes on as soon as its
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The theory passes names and FrameOf turns them into frames; a name added here without a case
    /// there throws.
    /// </summary>
    public static TheoryData<string> Frames => ["progressed", "progressed without start", "event", "left", "closed", "stop", "over", "void match", "match ended", "long ids"];

    /// <summary>
    /// The cases lean on what an encoding loses easily: a null start time beside a set one, a null
    /// player, the Closed flag, text outside ASCII, and payload bytes 0 and 255.
    /// </summary>
    private static RefereeFrame FrameOf(string name) => name switch
    {
        "progressed" => new(RefereeFrames.Progressed) { Room = "röom 1", Text = RefereeOptions.MatchScene, StartTime = 1234.5625, NowUs = 987_654_321 },
        "progressed without start" => new(RefereeFrames.Progressed) { Room = "r", Text = "VaxenLobby", StartTime = null, NowUs = 5 },
        "event" => new(RefereeFrames.Event) { Room = "r", Actor = 6, Text = "player-6", Code = 1, Audience = Audience.Everyone, NowUs = 42, Payload = new byte[] { 1, 2, 3, 0, 255 } },
        "left" => new(RefereeFrames.Left) { Room = "r", Actor = 2, Text = "p2" },
        "closed" => new(RefereeFrames.Left) { Room = "r", Actor = 1, Text = "p1", Closed = true },
        "stop" => new(RefereeFrames.Stop) { Room = "r", Text = "behind" },
        "over" => new(RefereeFrames.Report) { Verdict = new RefereeReport(RefereeReport.Over, "m1", "p1", 3, 1_700_000_000) },
        "void match" => new(RefereeFrames.Report) { Verdict = new RefereeReport(RefereeReport.Void, "m1", null, 0, 1_700_000_000) },
        "match ended" => new(RefereeFrames.MatchEnded) { Text = "m1" },
        // Ids as long as a report allows, in two-byte characters: past the relay protocol's own string bound.
        "long ids" => new(RefereeFrames.Report) { Verdict = new RefereeReport(RefereeReport.Over, new string('m', 128), new string('é', 256), 1, 1) },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_frame_reads_back_as_written_and_a_damaged_copy_of_it_is_refused(string name)
    {
        var frame = FrameOf(name);
        // Room for the largest frame the format allows, so that Write cannot fail for lack of
        // space here.
        var buffer = new byte[RefereeFrames.HeaderBytes + RefereeFrames.MaxBody];
        var length = RefereeFrames.Write(buffer, frame);
        // The length in front counts the body alone: a frame of n written bytes announces n -
        // HeaderBytes.
        Assert.Equal(length - RefereeFrames.HeaderBytes, BitConverter.ToUInt16(buffer, 0));
        var body = buffer.AsSpan(RefereeFrames.HeaderBytes, length - RefereeFrames.HeaderBytes).ToArray();

        Assert.True(RefereeFrames.TryRead(body, out var read));
        // Payloads are taken out and compared byte by byte below, since equality of the records
        // would compare which memory they point at and not what it holds.
        Assert.Equal(frame with { Payload = default }, read with { Payload = default });
        Assert.Equal(frame.Payload.ToArray(), read.Payload.ToArray());

        // Too small a buffer writes nothing.
        Assert.Equal(0, RefereeFrames.Write(new byte[length - 1], frame));
        // Cut short, the frame does not decode (an event's payload is its rest, so only its fixed fields count).
        var fixedPart = frame.Kind == RefereeFrames.Event ? body.Length - frame.Payload.Length : body.Length;
        // The event's payload is 5 bytes, so its body is cut 6 bytes short here; cut by 5 or fewer
        // it would still decode, with a shorter payload.
        Assert.False(RefereeFrames.TryRead(body.AsSpan(0, fixedPart - 1), out _));
        // A byte too many is refused in a frame of fixed fields, but in an event it would just be
        // one more byte of payload.
        if (frame.Kind != RefereeFrames.Event)
        {
            Assert.False(RefereeFrames.TryRead([.. body, 0], out _));
        }

        // Only the kind is changed, to one that does not exist, so the refusal cannot come from
        // the length or the other fields.
        Assert.False(RefereeFrames.TryRead([99, .. body.AsSpan(1)], out _));
    }

    /// <summary>
    /// These are bodies without the length in front, as TryRead takes them. Text stands as a
    /// two-byte length, low byte first, and then its UTF-8 bytes: 1, 0, 'm' reads as "m". In the
    /// room name 0xC3 opens a two-byte character that 0x28 cannot continue.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { RefereeFrames.Report, 7, 1, 0, (byte)'m', 1, 1, 0, (byte)'p', 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "an unknown report kind")]
    [InlineData(new byte[] { RefereeFrames.Report, 1, 1, 0, (byte)'m', 1, 1, 0, (byte)'p', 99, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "a rank outside 1 to 16")]
    [InlineData(new byte[] { RefereeFrames.Report, 0, 1, 0, (byte)'m', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "a player's report without the player")]
    [InlineData(new byte[] { RefereeFrames.Stop, 2, 0, 0xC3, 0x28, 0, 0 }, "a room name that is not UTF-8")]
    [InlineData(new byte[] { RefereeFrames.Event, 1, 0, (byte)'r', 1, 1, 0, (byte)'p', 1, 9, 0, 0, 0, 0, 0, 0, 0, 0 }, "an audience that does not exist")]
    [InlineData(new byte[] { RefereeFrames.MatchEnded, 0, 0 }, "a match without its id")]
    public void A_frame_whose_fields_are_wrong_is_refused(byte[] body, string what)
    {
        Assert.False(RefereeFrames.TryRead(body, out _), what);
    }

    /// <summary>
    /// The length is read low byte first: 1, 16 is 1 + 16 * 256 = 4097, one past the limit, and 5,
    /// 0 promises five bytes where two follow. A null reason means the stream ended exactly between
    /// two frames.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, null)]
    [InlineData(new byte[] { 1 }, "the stream ended inside a frame")]
    [InlineData(new byte[] { 5, 0, 1, 2 }, "the stream ended inside a frame")]
    [InlineData(new byte[] { 0, 0 }, "a frame of 0 bytes, outside 1 to 4096")]
    [InlineData(new byte[] { 1, 16 }, "a frame of 4097 bytes, outside 1 to 4096")]
    public void A_stream_that_ends_cleanly_or_leaves_no_way_to_the_next_frame_says_so(byte[] stream, string? reason)
    {
        var bodies = 0;
        // One whole frame before what the case holds.
        var input = new MemoryStream([2, 0, RefereeFrames.MatchEnded, 0, .. stream]);
        // ReadAll only splits the stream and hands over bodies undecoded, so the callback can
        // count them. One body in each case shows that the whole frame got through and the broken
        // rest did not.
        Assert.Equal(reason, RefereeFrames.ReadAll(input, _ => bodies++));
        Assert.Equal(1, bodies);
    }

    [Fact]
    public void The_host_drops_a_malformed_frame_and_goes_on_and_stops_at_a_length_out_of_bound()
    {
        var lines = new ConcurrentQueue<string>();
        var input = new MemoryStream();
        var buffer = new byte[RefereeFrames.HeaderBytes + RefereeFrames.MaxBody];
        // An unknown kind in a frame of sound length: the three bytes can be skipped and the next
        // frame found.
        input.Write([3, 0, 99, 1, 2]);
        // The match scene with a start time opens the room's match, so this frame has to come
        // before the event that feeds it.
        input.Write(buffer, 0, RefereeFrames.Write(buffer, new RefereeFrame(RefereeFrames.Progressed) { Room = "r", Text = RefereeOptions.MatchScene, StartTime = 0, NowUs = 0 }));
        var batch = InputBatchCodec.Encode(new InputCollection { Tick = 0, Inputs = [new NullInput()] });
        input.Write(buffer, 0, RefereeFrames.Write(buffer, new RefereeFrame(RefereeFrames.Event) { Room = "r", Actor = 1, Text = "p1", Code = 1, Audience = Audience.Everyone, Payload = batch }));
        // A length of 65535 gives no way to the next frame, so the run must end here, unlike at
        // the malformed frame above.
        input.Write([0xFF, 0xFF]);
        input.Position = 0;
        var output = new MemoryStream();

        // Runs on the test's own thread until the input ends or breaks, so the output is complete
        // when it returns.
        var reason = RefereeHost.Run(input, output, new RefereeOptions { Log = lines.Enqueue }, hashFile: null, endAllowance: _wait);

        Assert.Equal("a frame of 65535 bytes, outside 1 to 4096", reason);
        Assert.Contains(lines, l => l.Contains("malformed frame", StringComparison.Ordinal));
        // The room after the dropped frame was refereed: its referee ended with the input, paying nobody.
        var verdicts = new List<RefereeFrame>();
        RefereeFrames.ReadAll(new MemoryStream(output.ToArray()), body =>
        {
            Assert.True(RefereeFrames.TryRead(body, out var frame));
            verdicts.Add(frame);
        });
        // A frame without a verdict is shown as "ended". The last two frames must be the void
        // report and then the end of the match, in that order.
        Assert.Equal([RefereeReport.Void, "ended"], verdicts.TakeLast(2).Select(v => v.Verdict?.Kind ?? "ended"));
        // No player named means that the match as a whole is void.
        Assert.Null(verdicts[^2].Verdict!.Player);
        Assert.DoesNotContain(verdicts, v => v.Verdict?.Kind == RefereeReport.Over);
    }

    [Fact]
    [Trait("Category", "System")]
    public void When_the_referee_host_dies_the_relay_runs_on_and_the_match_in_flight_pays_nobody()
    {
        var reports = new RecordedReports();
        var lines = new ConcurrentQueue<string>();
        var link = new RefereeHostLink(RefereeHostLink.HostStart(null), reports, lines.Enqueue);
        using var relay = new RelayHarness(options => options with { Observer = link });
        var members = StartMatch(relay, "player");

        // The kill has to wait for these two reports: they show that the host has the match in
        // flight, and without one there would be nothing to void.
        relay.PumpUntil(() => reports.All.Count(r => r.Kind == RefereeReport.Playing) == 2, "both players seen by the host", _wait);

        using (var host = Process.GetProcessById(link.HostProcessId))
        {
            host.Kill();
        }

        relay.PumpUntil(() => link.Ended.IsCompleted, "the link's end", _wait);
        var match = reports.All[0].Match;
        // The time of the report differs from run to run, so it is set to 0 before comparing.
        Assert.Equal(new RefereeReport(RefereeReport.Void, match, null, 0, 0), reports.All.Last() with { At = 0 });
        Assert.DoesNotContain(reports.All, r => r.Kind == RefereeReport.Over);
        Assert.NotNull(link.BrokenReason);
        Assert.Contains(lines, l => l.Contains("pay nobody", StringComparison.Ordinal));

        // The relay still relays the room's input, now unrefereed.
        var before = members[1].Events.Count;
        // Sent after the link has ended, so its arrival at the other member shows that relaying
        // does not depend on the referee.
        members[0].Client.SendEvent(1, InputBatchCodec.Encode(new InputCollection { Tick = 1, Inputs = [new NullInput()] }));
        relay.PumpUntil(() => members[1].Events.Count > before, "the next event relayed");
        members[0].Client.LeaveRoom();
        relay.PumpFor(TimeSpan.FromMilliseconds(100));
        link.Dispose();
    }

    [Fact]
    [Trait("Category", "System")]
    public void A_dead_referee_host_is_replaced_and_the_next_match_is_refereed_again()
    {
        var reports = new RecordedReports();
        var lines = new ConcurrentQueue<string>();
        // The supervisor gets a way to make links, not a link, since it has to start another when
        // one ends. The links share one list of reports, so later counts include the first match.
        using var referees = new RefereeHostSupervisor(() => new RefereeHostLink(RefereeHostLink.HostStart(null), reports, lines.Enqueue), lines.Enqueue, TimeSpan.FromMilliseconds(100));
        using var relay = new RelayHarness(options => options with { Observer = referees });
        // Kept from before the kill, as the replacement is recognised by being a different link.
        var first = referees.Current!;

        var firstMembers = StartMatch(relay, "first");
        relay.PumpUntil(() => reports.All.Count(r => r.Kind == RefereeReport.Playing) == 2, "both players of the first match seen", _wait);
        var firstHost = first.HostProcessId;
        using (var host = Process.GetProcessById(firstHost))
        {
            host.Kill();
        }

        // Current may be null, so the pattern asks for a link that exists and is not the first.
        relay.PumpUntil(() => referees.Current is { } next && next != first, "a new referee host", _wait);
        Assert.NotEqual(firstHost, referees.Current!.HostProcessId);
        Assert.Contains(reports.All, r => r.Kind == RefereeReport.Void);
        // Empties the first room. JoinOrCreate could otherwise seat the second pair in it, and
        // StartMatch waits for a room of exactly two.
        foreach (var member in firstMembers)
        {
            member.Client.LeaveRoom();
        }

        relay.PumpFor(TimeSpan.FromMilliseconds(200));
        StartMatch(relay, "second");
        // Two players of the first match and two of the second make four, as the list is not
        // cleared in between.
        relay.PumpUntil(() => reports.All.Count(r => r.Kind == RefereeReport.Playing) == 4, "both players of the next match seen", _wait);
        Assert.Equal(2, reports.All.Where(r => r.Kind == RefereeReport.Playing).Select(r => r.Match).Distinct().Count());
    }

    // Two members (user ids starting with prefix) in a new room that loads the match and starts its clock, each with
    // one input batch sent.
    private static TestClient[] StartMatch(RelayHarness relay, string prefix)
    {
        var members = new[] { relay.JoinOrCreate(relay.NewClient(prefix + "-a")), relay.JoinOrCreate(relay.NewClient(prefix + "-b")) };
        relay.PumpUntil(() => members.All(m => m.Client.Room?.PlayerCount == 2), "two members");
        members[0].Client.LoadSceneForRoom(RefereeOptions.MatchScene);
        // The start time is in seconds of the relay's clock, hence the division of its
        // microseconds by a million.
        members[0].Client.Room!.TrySet(GameRoomRules.StartTimeKey, relay.Relay.ServerMicroseconds / 1e6);
        // Lets the scene and the start time reach the relay and its observer before the first
        // input.
        relay.PumpFor(TimeSpan.FromMilliseconds(200));
        foreach (var member in members)
        {
            member.Client.SendEvent(1, InputBatchCodec.Encode(new InputCollection { Tick = 0, Inputs = [new NullInput()] }));
        }

        return members;
    }

    [Fact]
    [Trait("Category", "System")]
    public async Task The_relay_drops_what_its_host_sends_out_of_frame_and_ends_the_link_when_no_next_frame_can_be_found()
    {
        var reports = new RecordedReports();
        var lines = new ConcurrentQueue<string>();
        // A stand-in host: a frame of an unknown kind, a void report, then a length out of bound; it then waits.
        var host = new ProcessStartInfo("sh") { ArgumentList = { "-c", @"printf '\003\000\143\001\002'; printf '\024\000\012\002\001\000m\000\000\000\000\000\000\000\000\000\000\000\000\000\000\000'; printf '\377\377'; exec cat >/dev/null" } };
        // The link runs this shell command like a host and reads frames from its output. The
        // closing cat keeps the process alive, so the link ends because of the bad length and not
        // because the output closed.
        var link = new RefereeHostLink(host, reports, lines.Enqueue);

        // Nothing disposes the link before this point: it has to end by itself, within the limit.
        await link.Ended.WaitAsync(_wait);
        Assert.Contains(lines, l => l.Contains("malformed frame from the referee host", StringComparison.Ordinal));
        Assert.Equal("a frame of 65535 bytes, outside 1 to 4096", link.BrokenReason);
        // The report before the bad length got through, and its match, in flight, was then voided.
        Assert.Equal([new RefereeReport(RefereeReport.Void, "m", null, 0, 0), new RefereeReport(RefereeReport.Void, "m", null, 0, 0)], reports.All.Select(r => r with { At = 0 }));
        link.Dispose();
    }

    [Fact]
    [Trait("Category", "System")]
    public void The_host_ends_with_the_link()
    {
        var link = new RefereeHostLink(RefereeHostLink.HostStart(null), new RecordedReports(), _ => { });
        // The process is looked up before Dispose, because an id cannot be resolved once its
        // process is gone.
        using var host = Process.GetProcessById(link.HostProcessId);
        // Gives the host a started match, so that it is not idle when the link goes away.
        link.RoomProgressed("r", RefereeOptions.MatchScene, 0, 0);
        link.Dispose();
        Assert.True(host.WaitForExit(_wait), "the referee host outlived its link");
    }

    /// <summary>
    /// Keeps reports in order of arrival. Send can be called while the test reads, which the
    /// concurrent queue allows, and All copies the queue, so a list once taken does not change.
    /// </summary>
    private sealed class RecordedReports : IRefereeReports
    {
        private readonly ConcurrentQueue<RefereeReport> _reports = new();

        public List<RefereeReport> All => [.. _reports];

        public void Send(RefereeReport report) => _reports.Enqueue(report);
    }
}
