using Vaxen.Engine;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays the effects of its object at start and removes the object once none has a live particle left (or
/// after <see cref="MaxSeconds"/>, whichever comes first).</summary>
public sealed class SelfRemovingEffect : Script
{
    private float _age;

    /// <summary>The longest the object stays.</summary>
    public float MaxSeconds { get; set; } = 3f;

    /// <inheritdoc />
    protected override void OnStart() => ParticleEffect.PlayAll(Object);

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        _age += Engine.Time.DeltaTime;
        if (_age >= MaxSeconds || (_age > 0.05f && !AnyAlive(Object)))
        {
            Object.Destroy();
        }
    }

    private static bool AnyAlive(SceneObject root)
    {
        foreach (var script in root.Scripts)
        {
            if (script is ParticleEffect { Count: > 0 } or ParticleEffect { IsEmitting: true })
            {
                return true;
            }
        }
        return root.Children.Any(AnyAlive);
    }
}
