namespace Vaxen.Engine;

/// <summary>Frame time: the delta of the frame just ended (clamped, scaled), totals and the target frame rate.</summary>
public sealed class FrameTime
{
    /// <summary>The longest frame delta the loop hands out, so a stall does not become one huge step.</summary>
    public const float MaxDelta = 0.3333f;

    /// <summary>The scaled frame delta in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The frame delta before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies the frame delta; 1 by default.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate the windowed host paces to; -1 means unpaced. Headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Begin(double rawDelta)
    {
        var unscaled = (float)Math.Clamp(rawDelta, 0, MaxDelta);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaled;
        FrameCount++;
    }
}
