namespace Vaxen.Engine.Tweens;

/// <summary>How a tween repeats.</summary>
public enum TweenLoop
{
    /// <summary>Runs once to the end value and completes.</summary>
    Once,

    /// <summary>Runs to the end value and back to the start, again and again; never completes.</summary>
    BackAndForth,
}
