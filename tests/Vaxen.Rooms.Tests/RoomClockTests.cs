namespace Vaxen.Rooms.Tests;

public sealed class RoomClockTests
{
    [Fact]
    public void The_clock_reads_zero_until_three_samples_then_follows_the_shortest_round_trip()
    {
        var clock = new RoomClock();
        // The server runs 5 s ahead of the local clock; samples are (sent, server stamp, received) in microseconds.
        clock.AddSample(1_000_000, 6_010_000, 1_020_000);
        clock.AddSample(2_000_000, 7_050_000, 2_060_000);
        Assert.Equal(0, clock.Seconds(3_000_000));
        Assert.False(clock.IsSynchronised);

        // Half of a long round trip is spent on the way back: the short one gives the truer offset.
        clock.AddSample(3_000_000, 8_001_000, 3_004_000);

        Assert.True(clock.IsSynchronised);
        Assert.Equal(8.999, clock.Seconds(4_000_000), 6);
    }

    [Fact]
    public void The_clock_never_goes_back_when_a_better_sample_lowers_the_estimate()
    {
        var clock = new RoomClock();
        for (var i = 0; i < 3; i++)
        {
            clock.AddSample(i * 1_000_000, i * 1_000_000 + 5_100_000, i * 1_000_000 + 100_000);
        }
        var before = clock.Seconds(10_000_000);
        clock.AddSample(10_000_000, 15_000_000, 10_000_000);

        Assert.Equal(before, clock.Seconds(10_000_000));
        Assert.True(clock.Seconds(10_100_000) > before);
    }

    [Fact]
    public void Old_samples_leave_the_window_and_impossible_answers_are_refused()
    {
        var clock = new RoomClock();
        clock.AddSample(0, 1_000_000, 0);
        for (var i = 1; i <= RoomClock.Window; i++)
        {
            clock.AddSample(i * 1_000_000, i * 1_000_000 + 2_000_500, i * 1_000_000 + 1_000);
        }

        // The perfect first sample (offset 1 s) has gone; the estimate is now 2 s.
        Assert.Equal(102.0, clock.Seconds(100_000_000), 6);
        Assert.False(clock.AddSample(5_000, 0, 4_000));
        Assert.Equal(RoomClock.Window, clock.SampleCount);
    }

    [Fact]
    public void The_round_trip_is_a_weighted_average_in_whole_milliseconds()
    {
        var clock = new RoomClock();
        Assert.Equal(0, clock.RoundTripMs);
        clock.AddSample(0, 0, 80_000);
        clock.AddSample(0, 0, 160_000);

        Assert.Equal(90, clock.RoundTripMs);
    }
}
