using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Tweens;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>Makes an available button pulse: when its object first runs and its button is interactable then, the
/// button's scale swells to 1.1 and back over a second each way, for ever. A button made interactable later does not
/// start; one made non-interactable keeps pulsing.</summary>
public sealed class InteractableBeatingAnimation : Script
{
    /// <summary>The scale at the top of a beat.</summary>
    public const float BeatScale = 1.1f;

    /// <summary>The button that beats: the one on this object (its <see cref="UiElement"/>'s widget) unless the scene
    /// names one (a button that is a widget of a larger view).</summary>
    public ButtonWidget? Button { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if ((Button ?? Object.GetScript<UiElement>()?.View as ButtonWidget) is not { Interactable: true } button)
        {
            return;
        }
        Engine.Tweens.StopFor(button);
        var beat = Engine.Tweens.Run(button, () => button.Scale, s => button.Scale = s, new Vector2(BeatScale), 1f);
        beat.Loop = TweenLoop.BackAndForth;
    }
}
