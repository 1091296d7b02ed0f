using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>Fades the <see cref="UiGroup"/> on its object in over one second on open (interactable at once) and out on
/// close (not interactable at once); does nothing on an object without a group.</summary>
public sealed class CanvasGroupOpenCloseAnimation : OpenCloseAnimation
{
    /// <summary>Seconds of each fade.</summary>
    public const float TransitionTime = 1f;

    /// <inheritdoc />
    public override void OpenAnimation() => Play(interactable: true, from: 0f, to: 1f);

    /// <inheritdoc />
    public override void CloseAnimation() => Play(interactable: false, from: 1f, to: 0f);

    private void Play(bool interactable, float from, float to)
    {
        if (Object.GetScript<UiGroup>() is not { } group)
        {
            return;
        }
        Engine.Tweens.StopFor(group);
        group.Interactable = interactable;
        group.Alpha = from;
        Engine.Tweens.Run(group, () => group.Alpha, a => group.Alpha = a, to, TransitionTime);
    }
}
