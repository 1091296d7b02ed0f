using System.Numerics;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>Slides a widget's anchored position from <see cref="CloseAnchoredPosition"/> to
/// <see cref="OpenAnchoredPosition"/> on open and back on close (no snapping to whole units).</summary>
public sealed class AnchoredPositionTransitionOpenCloseAnimation : OpenCloseAnimation
{
    /// <summary>The widget moved; this object's own widget when not set.</summary>
    public Widget? Rect { get; set; }

    /// <summary>Seconds of each slide.</summary>
    public float TransitionTime { get; set; } = 1f;

    /// <summary>The anchored position when open.</summary>
    public Vector2 OpenAnchoredPosition { get; set; }

    /// <summary>The anchored position when closed.</summary>
    public Vector2 CloseAnchoredPosition { get; set; }

    /// <inheritdoc />
    public override void OpenAnimation() => Play(CloseAnchoredPosition, OpenAnchoredPosition);

    /// <inheritdoc />
    public override void CloseAnimation() => Play(OpenAnchoredPosition, CloseAnchoredPosition);

    private void Play(Vector2 from, Vector2 to)
    {
        if ((Rect ?? OwnView) is not { } rect)
        {
            return;
        }
        Engine.Tweens.StopFor(rect);
        rect.AnchoredPosition = from;
        Engine.Tweens.Run(rect, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, TransitionTime);
    }
}
