/*
 * Checks the relay's limits without a network or a real clock: the tick window, the event rate and
 * the offence count are all given the time as an argument, so the cases can sit right at the
 * edges.
 */
using Vaxen.Server.Relay;

namespace Vaxen.Server.Tests.Relay;

public sealed class RelayRulesTests
{
    // Start time 100 s; the server tick is (now - 100) / step.
    [Theory]
    [InlineData(1000, 1000, true)]
    [InlineData(1000, 1003, true)]
    [InlineData(1000, 1004, false)]
    [InlineData(1000, 850, true)]
    [InlineData(1000, 849, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 3, true)]
    [InlineData(50, 65535, false)]
    [InlineData(50, 30_000, false)]
    [InlineData(65_540, 2, true)]
    [InlineData(65_540, 65_535, true)]
    [InlineData(65_540, 65_380, false)]
    [InlineData(-1, 0, true)]
    public void Input_ticks_must_lie_near_the_server_tick(long serverTick, int wireTick, bool inWindow)
    {
        // Half a step past the tick keeps rounding from landing on a neighbour. Ticks travel as 16
        // bits: 65,540 is 4 on the wire, so 65,535 is 5 behind and allowed, while 65,380 is 160
        // behind and refused. At tick 50, 65,535 would mean tick -1, before the start.
        var now = 100 + (serverTick + 0.5) * GameRoomRules.StepTime;

        Assert.Equal(inWindow, RelayEvents.IsInTickWindow(wireTick, 100, now, GameRoomRules.StepTime, behind: 150, ahead: 3));
    }

    [Fact]
    public void The_rate_limit_allows_a_burst_then_the_steady_rate()
    {
        var limit = new EventRateLimit(40, 80);

        Assert.Equal(80, Enumerable.Range(0, 200).Count(_ => limit.TryTake(0)));
        // Times are in microseconds. At 40 a second one event is earned every 25,000, so 24,000 is
        // too early and 26,000 is enough.
        Assert.False(limit.TryTake(24_000));
        Assert.True(limit.TryTake(26_000));
        // One more second, tried every 10 ms: the steady rate.
        Assert.Equal(40, Enumerable.Range(0, 100).Count(i => limit.TryTake(26_000 + (i + 1) * 10_000)));
        // The long pause would earn thousands, but the store is capped at the burst of 80.
        Assert.Equal(80, Enumerable.Range(0, 200).Count(_ => limit.TryTake(100_000_000)));
    }

    [Fact]
    public void More_than_thirty_offences_within_ten_seconds_call_for_a_kick()
    {
        var fast = new OffenceRecord(30, 10_000_000);
        var slow = new OffenceRecord(30, 10_000_000);

        Assert.All(Enumerable.Range(0, 30), i => Assert.False(fast.Add(i * 300_000)));
        Assert.All(Enumerable.Range(0, 30), i => Assert.False(slow.Add(i * 300_000)));
        // The first thirty fall between 0 and 8.7 s, so at 9 s all still count and this is the
        // thirty-first.
        Assert.True(fast.Add(9_000_000));
        // Two of the first thirty have left the window by then.
        Assert.False(slow.Add(10_500_000));
    }
}
