using System.Diagnostics;

namespace Vaxen.Rooms;

/// <summary>Microseconds of the machine's monotonic clock: never stepped by daylight saving or time sync.</summary>
public static class MonotonicClock
{
    public static long Microseconds()
    {
        var ticks = Stopwatch.GetTimestamp();
        var frequency = Stopwatch.Frequency;
        // Split so that ticks times a million cannot overflow after days of uptime.
        return ticks / frequency * 1_000_000 + ticks % frequency * 1_000_000 / frequency;
    }
}
