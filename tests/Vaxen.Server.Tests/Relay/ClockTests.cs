using System.Diagnostics;

namespace Vaxen.Server.Tests.Relay;

public sealed class ClockTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Members_share_one_room_clock_that_starts_at_zero_and_never_goes_back(bool lossy)
    {
        using var relay = new RelayHarness();
        var first = relay.NewClient(lossy: lossy);
        var second = relay.NewClient(lossy: lossy);
        // Beside the lossy members, one behind a proxy that adds no delay: what it measures is what the machine
        // itself adds to every round trip at the same moments (its threads' wake-ups, the wait for the next poll).
        var machine = lossy ? relay.NewClient(null, null, (0.0, 0, 0)) : null;
        first.Client.Connect("127.0.0.1", first.Port);
        second.Client.Connect("127.0.0.1", second.Port);
        machine?.Client.Connect("127.0.0.1", machine.Port);

        Assert.Equal(0, first.Client.RoomTime);
        var readings = new List<double>();
        relay.PumpUntil(() =>
        {
            readings.Add(first.Client.RoomTime);
            return first.Client.IsReady && second.Client.IsReady && machine?.Client.IsReady != false;
        }, "both synchronised");
        Assert.Equal(0, readings[0]);

        // Keep reading through the steady re-syncs (one a second) and compare the members at each step.
        var watch = Stopwatch.StartNew();
        var largestGap = 0.0;
        var machineGap = 0.0;
        while (watch.Elapsed < TimeSpan.FromSeconds(3))
        {
            relay.Pump();
            // The clocks are read one after another; time that passes between the reads (a busy machine can pause
            // this thread there) is not disagreement, so it is taken off the gap.
            var before = watch.Elapsed.TotalSeconds;
            var a = first.Client.RoomTime;
            var b = second.Client.RoomTime;
            var m = machine?.Client.RoomTime;
            var server = relay.Relay.ServerMicroseconds / 1e6;
            var skew = watch.Elapsed.TotalSeconds - before;
            readings.Add(a);
            largestGap = Math.Max(largestGap, Math.Max(Math.Abs(a - b), Math.Abs(server - b)) - skew);
            machineGap = m is { } own ? Math.Max(machineGap, Math.Abs(server - own) - skew) : 0;
            Thread.Sleep(5);
        }

        // A sample is off by half the difference between its two one-way delays: at most 25 ms with 10 to 60 ms each
        // way, the poll's wait on top. Through the lossy link, what the machine itself puts between a sample's
        // send and its answer (measured by the member beside it whose link adds nothing) comes on top.
        Assert.InRange(largestGap, 0, lossy ? 0.040 + machineGap : 0.020);
        Assert.All(readings.Zip(readings.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"{pair.Second} after {pair.First}"));
        Assert.True(readings[^1] > 0);
        // Loopback answers within a millisecond or two; the bound leaves room for a machine busy with other builds.
        // Through the lossy link the link's own 20 to 120 ms come on top of what the machine adds, measured beside it.
        var overhead = machine?.Client.RoundTripMs ?? 0;
        Assert.InRange(first.Client.RoundTripMs, lossy ? 20 : 0, (lossy ? 200 : 100) + overhead);
    }
}
