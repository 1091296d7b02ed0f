using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.MatchScene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Placeholders;

/// <summary>
/// Plain buttons for the local player's level-up offer: shown while the player holds an offer, each labelled with
/// its ability; a tap reports the offer's index through the touch controls. Stands in for the real ability panel.
/// </summary>
public sealed class PlaceholderAbilityPanel : Script
{
    private readonly ButtonWidget[] _buttons = new ButtonWidget[3];
    private Widget? _panel;

    /// <summary>The touch controls the choice goes through.</summary>
    public PlayerInputController? Controls { get; set; }

    /// <summary>The match main object, to find the local player.</summary>
    public GameEntry? GameEntry { get; set; }

    /// <summary>The buttons of the three offers, left to right.</summary>
    public IReadOnlyList<ButtonWidget> Buttons => _buttons;

    /// <summary>Builds the panel on <paramref name="canvas"/>, hidden until an offer arrives.</summary>
    public void Build(UiCanvas canvas)
    {
        _panel = canvas.Root.Add(new Widget("Ability Panel")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, -110),
            Size = new Vector2(780, 110),
            Active = false,
        });
        for (var i = 0; i < _buttons.Length; i++)
        {
            var index = i;
            var button = _panel.Add(new ButtonWidget($"Ability {i}", "?") { Size = new Vector2(240, 100), AnchoredPosition = new Vector2((i - 1) * 260, 0) });
            Subscriptions.Add(button.Clicked.Subscribe(_ => Controls?.HandleSelection(index)));
            _buttons[i] = button;
        }
    }

    protected override void OnUpdate()
    {
        if (_panel is null)
        {
            return;
        }
        var offer = LocalPlayer() is { hasAbilitySelection: true } player ? player.abilitySelection : null;
        _panel.Active = offer is not null;
        if (offer is null)
        {
            return;
        }
        int[] abilities = [offer.ability0, offer.ability1, offer.ability2];
        for (var i = 0; i < _buttons.Length; i++)
        {
            _buttons[i].Label?.Text = ((Ability)abilities[i]).ToString();
        }
    }

    private GameEntity? LocalPlayer() =>
        GameEntry?.GameContext?.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId);
}
