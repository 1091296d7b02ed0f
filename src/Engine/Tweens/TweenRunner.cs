using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine.Tweens;

/// <summary>The tween engine: starts tweens from a property's current value and advances them in frame step 8.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private readonly EngineLog _log;

    internal TweenRunner(EngineLog log) => _log = log;

    /// <summary>Number of tweens still running.</summary>
    public int Count => _tweens.Count(static t => t.IsRunning);

    /// <summary>Tweens a float from <paramref name="get"/>'s current value to <paramref name="end"/>.</summary>
    public Tween Run(object target, Func<float> get, Action<float> set, float end, float seconds) =>
        Add(new ValueTween<float>(target, get(), end, seconds, set, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>Tweens a planar vector from its current value to <paramref name="end"/>.</summary>
    public Tween Run(object target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float seconds) =>
        Add(new ValueTween<Vector2>(target, get(), end, seconds, set, Vector2.Lerp));

    /// <summary>Tweens a spatial vector from its current value to <paramref name="end"/>.</summary>
    public Tween Run(object target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds) =>
        Add(new ValueTween<Vector3>(target, get(), end, seconds, set, Vector3.Lerp));

    /// <summary>Tweens a colour (with alpha) from its current value to <paramref name="end"/>.</summary>
    public Tween Run(object target, Func<Color> get, Action<Color> set, Color end, float seconds) =>
        Add(new ValueTween<Color>(target, get(), end, seconds, set, LerpColor));

    /// <summary>Stops every tween registered under <paramref name="target"/> where it is, without completing it.</summary>
    public void StopFor(object target)
    {
        foreach (var tween in _tweens)
        {
            if (Equals(tween.Target, target))
            {
                tween.Stop();
            }
        }
    }

    /// <summary>Advances every running tween; called by the frame loop.</summary>
    internal void Advance(float delta)
    {
        // Tweens started while advancing (from a completion action) begin moving in the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Advance(delta);
            }
            catch (Exception exception)
            {
                _log.Error($"Tween of {tween.Target} failed: {exception}");
                tween.Stop();
            }
        }
        _tweens.RemoveAll(static t => !t.IsRunning);
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    private static Color LerpColor(Color a, Color b, float t) => new(
        (byte)Math.Clamp(MathF.Round(a.R + ((b.R - a.R) * t)), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.G + ((b.G - a.G) * t)), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.B + ((b.B - a.B) * t)), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.A + ((b.A - a.A) * t)), 0, 255));
}
