using System.Diagnostics;

namespace Vaxen.Server;

/// <summary>A moment on the monotonic clock that several steps of a stop share: each gets what is left of it.</summary>
internal readonly struct StopDeadline(TimeSpan allowance)
{
    private readonly long _at = Stopwatch.GetTimestamp() + (long)(allowance.TotalSeconds * Stopwatch.Frequency);

    /// <summary>The time left, never below zero.</summary>
    public TimeSpan Left => TimeSpan.FromSeconds(Math.Max(0, (_at - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency));
}
