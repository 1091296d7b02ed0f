namespace Vaxen.Engine.Tweens;

/// <summary>A tween of a property of type <typeparamref name="T"/>, interpolated by a lerp function.</summary>
internal sealed class ValueTween<T>(object target, T start, T end, float duration, Action<T> set, Func<T, T, float, T> lerp)
    : Tween(target, duration)
{
    private protected override void Apply(float eased) => set(lerp(start, end, eased));
}
