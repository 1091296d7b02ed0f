namespace Vaxen.Engine.Tweens;

/// <summary>A running tween of one property from its value at the start to an end value over a duration.</summary>
public abstract class Tween
{
    private float _elapsed;

    internal Tween(object target, float duration)
    {
        Target = target;
        Duration = duration;
    }

    /// <summary>The key the tween is registered under (see <see cref="TweenRunner.StopFor"/>).</summary>
    public object Target { get; }

    /// <summary>Length of one run in seconds of game time.</summary>
    public float Duration { get; }

    /// <summary>The easing curve; ease-out quadratic unless set.</summary>
    public Func<float, float> Easing { get; set; } = Tweens.Easing.OutQuad;

    /// <summary>Whether the tween runs once or back and forth.</summary>
    public TweenLoop Loop { get; set; } = TweenLoop.Once;

    /// <summary>Called after every update of the value.</summary>
    public Action? Updated { get; set; }

    /// <summary>Called once when a one-shot tween reaches its end value (not when stopped).</summary>
    public Action? Completed { get; set; }

    /// <summary>True until the tween completes or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the tween where it is, without completing it.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Advances by <paramref name="delta"/> seconds; returns true when the tween completed now.</summary>
    internal bool Advance(float delta)
    {
        if (!IsRunning)
        {
            return false;
        }
        _elapsed += delta;
        float progress;
        var completed = false;
        if (Duration <= 0f)
        {
            progress = 1f;
            completed = Loop == TweenLoop.Once;
        }
        else if (Loop == TweenLoop.Once)
        {
            progress = Math.Min(_elapsed / Duration, 1f);
            completed = _elapsed >= Duration;
        }
        else
        {
            var cycles = _elapsed / Duration;
            var whole = (long)Math.Floor(cycles);
            var within = cycles - whole;
            progress = whole % 2 == 0 ? within : 1f - within;
        }
        Apply(completed ? 1f : Easing(progress));
        Updated?.Invoke();
        if (completed)
        {
            IsRunning = false;
            Completed?.Invoke();
        }
        return completed;
    }

    /// <summary>Sets the property to the value at eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Apply(float eased);
}
