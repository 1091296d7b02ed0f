using System.Diagnostics;
using Vaxen.Engine;

namespace Vaxen.LooksProbe;

/// <summary>Records the wall time between the starts of successive frames' updates: a whole frame, drawing and
/// buffer swap included.</summary>
public sealed class FrameTimer : Script
{
    private long _last;

    /// <summary>Frame times in milliseconds, in order.</summary>
    public List<double> Milliseconds { get; } = [];

    /// <inheritdoc />
    protected override int ExecutionOrder => -1000;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            Milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        }
        _last = now;
    }
}
