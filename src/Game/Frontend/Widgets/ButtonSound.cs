using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Sounds;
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

    /// <summary>The button: the one on this object (its <see cref="UiElement"/>'s widget), looked up when the object is
    /// created unless the scene names one (a button that is a widget of a larger view, not an object of its own);
    /// may be absent.</summary>
    public ButtonWidget? Button { get; set; }

    /// <summary>Gives every button under <paramref name="root"/> that has no click sound yet the front end's click, each
    /// on an object of its own below <paramref name="owner"/> (which the buttons' view goes with).</summary>
    public static void AddToButtons(SceneObject owner, Widget root)
    {
        var sounded = owner.Engine.FindAllByType<ButtonSound>().Select(static s => s.Button).ToHashSet();
        foreach (var button in Buttons(root).Where(b => !sounded.Contains(b)))
        {
            Add(owner, button);
        }
    }

    /// <summary>Gives <paramref name="button"/> the front end's click, on an object of its own below
    /// <paramref name="owner"/>.</summary>
    public static ButtonSound Add(SceneObject owner, ButtonWidget button) =>
        owner.CreateChild(button.Name + " Sound").AddScript(new ButtonSound { Button = button, Clip = FrontendSounds.Shared.ButtonClick });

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
        Button ??= Object.GetScript<UiElement>()?.View as ButtonWidget;
        if (Button is not null)
        {
            Subscriptions.Add(Button.Clicked.Subscribe(_ => OnPointerClick()));
        }
    }

    private static IEnumerable<ButtonWidget> Buttons(Widget widget)
    {
        if (widget is ButtonWidget button)
        {
            yield return button;
        }
        foreach (var child in widget.Children.SelectMany(Buttons))
        {
            yield return child;
        }
    }
}
