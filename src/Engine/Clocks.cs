using System.Diagnostics;

namespace Vaxen.Engine;

/// <summary>A source of monotonic time in seconds for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never goes back.</summary>
    double Seconds { get; }
}

/// <summary>A clock that moves only when told to (headless runs and tests).</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public double Seconds { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (negative values are ignored).</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            Seconds += seconds;
        }
    }
}

/// <summary>The wall clock of a windowed run, monotonic.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Seconds => _watch.Elapsed.TotalSeconds;
}
