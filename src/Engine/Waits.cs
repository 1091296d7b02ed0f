namespace Vaxen.Engine;

/// <summary>Something a routine yields to wait on; tested once per frame in the routine step.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame (yielding null does the same).</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume once <paramref name="seconds"/> of scaled time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Resume once <paramref name="task"/> has ended, whichever way.</summary>
    public static Wait ForTask(Task task) => new UntilWait(() => task.IsCompleted);

    /// <summary>Called when the routine yields this wait; returns the state that is then tested each frame.</summary>
    internal abstract Func<FrameTime, bool> Begin(FrameTime time);

    private sealed class NextFrameWait : Wait
    {
        internal override Func<FrameTime, bool> Begin(FrameTime time) => static _ => true;
    }

    private sealed class SecondsWait(float seconds) : Wait
    {
        internal override Func<FrameTime, bool> Begin(FrameTime time)
        {
            var end = time.Time + seconds;
            return t => t.Time >= end;
        }
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override Func<FrameTime, bool> Begin(FrameTime time) => _ => condition();
    }
}
