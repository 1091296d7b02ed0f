using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using Vaxen.Game.Presentation.Audio;

namespace Vaxen.Game.Frontend.Widgets;

/// <summary>Plays a clip on every click of its object's button: through the shared audio player (replacing its
/// clip) or as a one-shot of its own; silent without a clip or while the button is not interactable.</summary>
public sealed class ButtonSound : Script
{
    /// <summary>True to play through <see cref="GlobalAudioSource"/>.</summary>
    public bool UsingGlobalAudioSource { get; set; }

    /// <summary>The clip played.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>The button on this object, looked up when the object is created; may be absent.</summary>
    public ButtonWidget? Button { get; private set; }

    /// <summary>Plays the clip for one click (what a click on the object calls).</summary>
    public void OnPointerClick()
    {
        if (Clip is null || Button is { Interactable: false })
        {
            return;
        }
        if (UsingGlobalAudioSource)
        {
            GlobalAudioSource.Instance?.PlayClip(Clip);
        }
        else
        {
            Engine.Audio.Play(Clip);
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Button = Object.GetScript<UiElement>()?.View as ButtonWidget;
        if (Button is not null)
        {
            Subscriptions.Add(Button.Clicked.Subscribe(_ => OnPointerClick()));
        }
    }
}
