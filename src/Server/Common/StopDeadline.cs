using System.Diagnostics;

namespace Vaxen.Server.Common;

/// <summary>A moment on the monotonic clock that several steps of a stop share: each gets what is left of it.</summary>
internal readonly struct StopDeadline(TimeSpan allowance)
{
    /// <summary>Services stop within this once asked to, side by side.</summary>
    public static readonly TimeSpan ServiceStopTimeout = TimeSpan.FromSeconds(1.5);

    private readonly long _at = Stopwatch.GetTimestamp() + (long)(allowance.TotalSeconds * Stopwatch.Frequency);

    /// <summary>The time left, never below zero.</summary>
    public TimeSpan Left => TimeSpan.FromSeconds(Math.Max(0, (_at - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency));
}
