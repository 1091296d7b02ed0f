using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Online;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Game.Tests.Online;

public sealed class NetworkInputTests
{
    /// <summary>
    /// The length of one tick in seconds, used to place the room clock a given number of ticks from
    /// the start time.
    /// </summary>
    private static readonly double _step = 0.06666667014360428;
    private readonly HeadlessHost _host = new(1f / 60f, EngineLog.Recording());
    private readonly FakeRoom _room = new();
    /// <summary>
    /// The cache's clock in milliseconds; it moves only when a test adds to it.
    /// </summary>
    private long _now;
    private readonly SimpleInputCache _cache;

    public NetworkInputTests() => _cache = new SimpleInputCache(() => _now, 1000);

    // The clock: start time, room clock, round-trip average (null keeps the initial 0.1 s).
    [Theory]
    [InlineData(3.0, 10.0, null, 104, 104, 0.0, true)] // the 32-bit step is a little over 1/15 s
    [InlineData(10.0, 10.0 - (0.5 * 0.06666667014360428), null, 0, 0, 0.0, true)]
    [InlineData(10.0, 10.0 - (1.5 * 0.06666667014360428), null, -1, -1, 0.0, true)]
    [InlineData(3.0, 10.0, 0.2, 104, 103, 0.06666665971279145, true)]
    [InlineData(3.0, 3.0 + (20 * 0.06666667014360428), 0.2, 20, 19, 0.06666665971279145, true)]
    [InlineData(0.0, 0.00005, null, 0, 0, 0.0, false)] // the clock runs only above the 32-bit 0.0001 s
    [InlineData(0.0, 0.00009999999747378752, null, 0, 0, 0.0, false)]
    [InlineData(0.0, 0.0001000001, null, 0, 0, 0.0, true)]
    public void Ticks_follow_the_room_clock_from_the_start_time(double start, double clock, double? average, long tick, long delayed, double lag, bool ready)
    {
        var input = Transport();
        // The tick is the time since the start divided by the step, cut towards zero. From 3 to 10
        // s is 7 / 0.06666667014 = 104.99999, so tick 104, where an exact 1/15 s would give 105.
        // Half a step before the start gives 0 and one and a half steps give -1. The clock is set
        // before the start time because a start time far from it is refused.
        _room.RoomTime = clock;
        _room.ChangeProperty(NetworkInput.START_TIME_KEY, start);
        if (average is { } seconds)
        {
            // A round trip is measured by sending a batch, moving the cache's clock and delivering
            // the same bytes back from the local seat. This first measurement replaces the initial
            // average, so 200 ms gives 0.2 s, which puts the delayed tick one behind: 103 for tick
            // 104.
            input.Send(0, [new NullInput()]);
            _now += (long)(seconds * 1000);
            _room.Deliver(1, _room.Raised[^1].Payload);
            Assert.Equal(seconds, _cache.AverageDelay, 12);
        }

        Assert.Equal((tick, delayed, lag, ready), (input.Tick, input.DelayedTick, input.LagValue, input.Ready));
    }

    [Theory]
    [InlineData("wrap", "sent 0:Move")] // a tick of 65,536 goes out as 0
    [InlineData("early", "sent 0:Null")] // a tick before the start is sent as 0
    [InlineData("unsynced", "sent none, cached 0")]
    [InlineData("echo", "sent 7:Null, cached 1, queued 1:7:Null, average 0.25")]
    [InlineData("own empty echo", "queued none, average 0.1")]
    [InlineData("empty from another", "queued none")]
    [InlineData("order", "queued 2:4:Move 1:4:Null 6:5:Skill")]
    [InlineData("undecodable", "queued 3:4:Null, logged 1")]
    [InlineData("seat 7", "queued 3:4:Null, logged 1")]
    [InlineData("seat 0", "queued 3:4:Null, logged 1")]
    [InlineData("not an input batch", "queued 3:4:Null, logged 0")]
    public void Batches_go_out_to_every_member_and_come_back_in_the_room_order(string scenario, string expected)
    {
        var input = Transport();
        if (scenario != "unsynced")
        {
            _room.ChangeProperty(NetworkInput.START_TIME_KEY, 10.0);
        }
        // Warnings are counted as a difference, so that those logged during the setup do not
        // matter.
        var warningsBefore = Warnings();
        var observed = new List<string>();
        switch (scenario)
        {
            case "wrap":
                // Ticks travel as 16 bits: 65,536 is one more than the largest value, 65,535, and
                // wraps to 0.
                input.Send(65_536, [new MoveInput { Direction = 5 }]);
                break;
            case "early":
                _room.RoomTime = 10.0 - (1.5 * _step);
                input.Send([new NullInput()]);
                break;
            case "unsynced":
                // With no start time there is no tick to send under, so nothing goes out and
                // nothing may stay in the cache waiting for an echo.
                _room.Properties.Clear();
                input.Send([new NullInput()]);
                break;
            case "echo":
                // 7.2 steps after the start lies well inside tick 7, so rounding cannot move it to
                // a neighbour.
                _room.RoomTime = 10.0 + (7.2 * _step);
                input.Send([new NullInput()]);
                _now += 250;
                _room.Deliver(1, _room.Raised[^1].Payload);
                break;
            case "own empty echo":
                // The echo of an empty batch is neither queued nor measured: the average stays at
                // 0.1 s although 250 ms pass.
                input.Send(3, []);
                _now += 250;
                _room.Deliver(1, _room.Raised[^1].Payload);
                break;
            case "empty from another":
                // The first batch has an empty list of inputs and the second has no list at all;
                // both must be ignored.
                _room.Deliver(2, Batch(4));
                _room.Deliver(3, Batch(4, null));
                break;
            case "order":
                // The seats arrive as 2, 1, 6 and must be queued in that order, not sorted by
                // seat. The inputs are built without an actor, so the seat in the expected text
                // comes from the sender of the event.
                _room.Deliver(2, Batch(4, new MoveInput { Direction = 1 }));
                _room.Deliver(1, Batch(4, new NullInput()));
                _room.Deliver(6, Batch(5, new SkillInput { Direction = 2 }));
                break;
            case "undecodable" or "seat 7" or "seat 0" or "not an input batch":
                // Seats outside 1 to 6 are dropped with a warning, while an event with another
                // code is passed over without one.
                var (sender, payload, code) = scenario switch
                {
                    "undecodable" => (2, new byte[] { 0x92, 0x05, 0x91, 0x93, 0x01, 0x91, 0x00 }, (byte)1),
                    "seat 7" => (7, Batch(4, new MoveInput()), (byte)1),
                    "seat 0" => (0, Batch(4, new MoveInput()), (byte)1),
                    _ => (2, new byte[] { 0xff }, (byte)7),
                };
                _room.Deliver(sender, payload, code);
                // A good batch follows each bad one, to show that the bad one does not stop the
                // queue.
                _room.Deliver(3, Batch(4, new NullInput()));
                break;
        }
        if (scenario is "wrap" or "early" or "unsynced" or "echo")
        {
            // The parts are added in the order of the expected text: sent, cached, queued,
            // average, logged.
            observed.Add("sent " + (_room.Raised.Count == 0 ? "none" : string.Join(' ', _room.Raised.Select(r => Describe(InputBatchCodec.Decode(r.Payload)!, withActor: false)))));
        }
        if (scenario is "unsynced" or "echo")
        {
            observed.Add($"cached {_cache.GetInputCollections().Count}");
        }
        if (scenario is not ("wrap" or "early" or "unsynced"))
        {
            var queued = input.GetInputs();
            observed.Add("queued " + (queued is null ? "none" : string.Join(' ', queued.Select(b => Describe(b, withActor: true)))));
            // Taking the inputs empties the queue, so a second call gives null and not the same
            // batches again.
            Assert.Null(input.GetInputs());
        }
        if (scenario is "echo" or "own empty echo")
        {
            observed.Add($"average {_cache.AverageDelay:0.##}");
        }
        if (scenario is "undecodable" or "seat 7" or "seat 0" or "not an input batch")
        {
            observed.Add($"logged {Warnings() - warningsBefore}");
        }
        Assert.Equal(expected, string.Join(", ", observed));
    }

    [Theory]
    [InlineData(new[] { 5.0, 6.0 }, true, 6.0)] // the second change wins
    [InlineData(new[] { double.PositiveInfinity }, false, 0.0)]
    [InlineData(new[] { double.NaN }, false, 0.0)]
    [InlineData(new[] { 0.05 }, true, 0.05)] // published 9.95 s before the room clock's 10 s: a start that lies behind
    [InlineData(new[] { 1e6 }, true, 1e6)] // far from the room clock of 10 s: the relay alone judges that, when it is set
    [InlineData(new[] { 8.0, double.NegativeInfinity }, true, 8.0)]
    public void Every_finite_start_time_is_taken_however_far_it_lies_from_the_local_clock(double[] changes, bool synced, double start)
    {
        var input = Transport();
        foreach (var change in changes)
        {
            _room.ChangeProperty(NetworkInput.START_TIME_KEY, change);
        }
        Assert.Equal((synced, start), (input.IsTimeSync, input.StartTime));
    }

    [Theory]
    [InlineData(true, false, "StartTime=10.5")] // the master publishes once its scene is ready
    [InlineData(true, true, "")] // the room has a start time: it stays
    [InlineData(false, false, "")]
    public void The_master_publishes_the_start_time_only_when_the_room_has_none(bool master, bool roomHasOne, string writes)
    {
        // The master stays in seat 1, so seat 2 makes this player an ordinary member.
        _room.LocalActor = master ? 1 : 2;
        _room.RoomTime = 10.5;
        if (roomHasOne)
        {
            // The value goes into the table without a callback, so the component has to find it by
            // reading the room itself.
            _room.Properties[NetworkInput.START_TIME_KEY] = 9.0;
        }
        var input = Transport();
        _host.Step();
        for (var i = 0; i < 3; i++)
        {
            _host.Step();
        }
        Assert.Empty(_room.Writes); // not before the local match scene is ready
        input.SendReady();
        _host.Step();
        _host.Step();

        Assert.Equal(writes, string.Join(' ', _room.Writes.Select(w => $"{w.Key}={w.Value}")));
        // The fake room does not answer writes, so a master that has just published is still not
        // synced here; only the value that was already in the room counts.
        Assert.Equal(roomHasOne, input.IsTimeSync); // its own value comes back through the room, not at once
        if (writes.Length > 0)
        {
            Assert.Contains(_host.Engine.Log.Recorded, e => e.Message == "Start master client time : 10.5");
        }
    }

    [Theory]
    [InlineData(false, "StartTime=10.5")]
    [InlineData(true, "")]
    public void A_new_master_publishes_only_into_a_room_without_a_start_time(bool roomHasOne, string writes)
    {
        _room.LocalActor = 2;
        _room.RoomTime = 10.5;
        _room.IsConnectedAndReady = false; // still waiting for the room: the poll has not read the table yet
        var input = Transport();
        input.SendReady();
        _host.Step();
        if (roomHasOne)
        {
            // No callback announces this value, so a new master that relied only on having heard
            // no start time would overwrite it.
            _room.Properties[NetworkInput.START_TIME_KEY] = 9.0;
        }
        _room.ChangeMaster(2);
        _host.Step();
        _host.Step();

        Assert.Equal(writes, string.Join(' ', _room.Writes.Select(w => $"{w.Key}={w.Value}")));
        Assert.Contains(_host.Engine.Log.Recorded, e => e.Message == "OnMasterClientSwitched");
    }

    private NetworkInput Transport()
    {
        // The room is registered before the script is added, so the script finds the fake whenever
        // it first looks for a room.
        RoomService.Use(_host.Engine, _room);
        var input = _host.Engine.CreateObject("Input").AddScript<NetworkInput>();
        // This cache runs on _now, which makes the measured delays exact.
        input.InputCache = _cache;
        return input;
    }

    /// <summary>
    /// Only warnings that begin with "Dropped" count, so other warnings do not disturb the totals.
    /// </summary>
    private int Warnings() => _host.Engine.Log.Recorded.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Dropped", StringComparison.Ordinal));

    /// <summary>
    /// A null array gives a batch without a list, which differs from the empty list made by passing
    /// no inputs.
    /// </summary>
    private static byte[] Batch(ushort tick, params AbstractActorInput?[]? inputs) =>
        InputBatchCodec.Encode(new InputCollection { Tick = tick, Inputs = inputs is null ? null : [.. inputs] });

    /// <summary>
    /// Writes a batch as actor, tick and input types, such as "1:7:Null" for a NullInput from seat
    /// 1 at tick 7. The actor is taken from the first input. A missing entry is written as "null"
    /// in lower case, which keeps it apart from a NullInput.
    /// </summary>
    private static string Describe(InputCollection batch, bool withActor) =>
        (withActor ? $"{batch.Inputs?.FirstOrDefault()?.Actor}:" : "") + $"{batch.Tick}:"
        + string.Join('+', batch.Inputs?.Select(i => i?.GetType().Name.Replace("Input", "", StringComparison.Ordinal) ?? "null") ?? []);
}
