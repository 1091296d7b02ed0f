using System.Numerics;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>Grows its object's widget from <see cref="CloseScale"/> to <see cref="OpenScale"/> on open, and shrinks it
/// back on close.</summary>
public sealed class ScaleOpenCloseAnimation : OpenCloseAnimation
{
    /// <summary>The scale when closed (the widget uses X and Y).</summary>
    public Vector3 CloseScale { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>The scale when open.</summary>
    public Vector3 OpenScale { get; set; } = Vector3.One;

    /// <summary>Seconds of each motion.</summary>
    public float TransitionTime { get; set; } = 1f;

    /// <inheritdoc />
    public override void OpenAnimation() => Play(CloseScale, OpenScale);

    /// <inheritdoc />
    public override void CloseAnimation() => Play(OpenScale, CloseScale);

    private void Play(Vector3 from, Vector3 to)
    {
        if (OwnView is not { } view)
        {
            return;
        }
        Engine.Tweens.StopFor(view);
        view.Scale = new Vector2(from.X, from.Y);
        Engine.Tweens.Run(view, () => view.Scale, s => view.Scale = s, new Vector2(to.X, to.Y), TransitionTime);
    }
}
