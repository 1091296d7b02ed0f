using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using Vaxen.Game.Presentation.Effects;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The ability offer panel of the local player: an offer shows it and rolls its three slots; a click on a
/// settled slot raises <see cref="OnSelectEvent"/> with the slot's index, plays a choice sound and hides the panel.</summary>
public sealed class AbilitySelectionListener : EngineViewListener, IAbilitySelectionListener
{
    private readonly AbilitySelection?[] _selections = new AbilitySelection?[3];
    private readonly ButtonWidget?[] _selectionButtons = new ButtonWidget?[3];

    /// <summary>Raised with the chosen slot, 0 to 2; the touch controls turn it into a selection command.</summary>
    public MyIntEvent OnSelectEvent { get; } = new();

    /// <summary>The choice sounds, one drawn per click.</summary>
    public List<SoundClip?> SelectClips { get; set; } = [];

    /// <summary>The panel, shown and hidden as a whole.</summary>
    public Widget? Content { get; set; }

    /// <summary>The three slots.</summary>
    public IReadOnlyList<AbilitySelection?> Selections => _selections;

    /// <summary>Sets slot <paramref name="index"/> (before the panel's first frame).</summary>
    public void SetSelection(int index, AbilitySelection selection) => _selections[index] = selection;

    /// <inheritdoc />
    public void OnAbilitySelection(GameEntity entity, int ability0, int ability1, int ability2)
    {
        Content?.Active = true;
        _selections[0]?.Roll(ability0);
        _selections[1]?.Roll(ability1);
        _selections[2]?.Roll(ability2);
    }

    /// <summary>What a click on slot <paramref name="index"/> does: nothing while the player is dead or before the
    /// panel is linked; otherwise the choice is raised, a sound plays and the panel hides.</summary>
    public void OnSelect(int index)
    {
        if (Entity is not { } entity || entity.isDeath)
        {
            return;
        }
        OnSelectEvent.Invoke(index);
        OneShot.PlayRandom(this, SelectClips);
        Content?.Active = false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        for (var i = 0; i < 3; i++)
        {
            _selectionButtons[i] = _selections[i]?.SelfButton;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            if (_selectionButtons[i] is { } button)
            {
                Subscriptions.Add(button.Clicked.Subscribe(_ => OnSelect(index)));
            }
        }
    }

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        Content?.Active = false;
        if (entity.hasAbilitySelection)
        {
            var offer = entity.abilitySelection;
            OnAbilitySelection(entity, offer.ability0, offer.ability1, offer.ability2);
        }
        entity.AddAbilitySelectionListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        Content?.Active = false;
        Entity!.RemoveAbilitySelectionListener(this, true);
    }

    /// <summary>Builds the panel: three slots in a row above the bottom of the screen, hidden until an offer.</summary>
    public static AbilitySelectionListener Build(Vaxen.Engine.SceneObject panelObject, Widget parent)
    {
        var content = parent.Add(new ImageWidget("Ability Panel")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            AnchoredPosition = new Vector2(0, -12),
            Size = new Vector2(450, 185),
            Color = new Color(10, 12, 20, 170),
            Active = false,
        });
        content.Add(new TextWidget("Choose an ability", "Ability Title") { FontSize = 22, AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), Size = new Vector2(0, 36), AnchoredPosition = new Vector2(0, 8) });
        var listener = new AbilitySelectionListener { Content = content, SelectClips = [.. Content_SelectClips()] };
        for (var i = 0; i < 3; i++)
        {
            var slot = panelObject.CreateChild("Selection " + i).AddScript<AbilitySelection>();
            slot.SelfButton.AnchoredPosition = new Vector2((i - 1) * 140f, 16f);
            content.Add(slot.SelfButton);
            listener.SetSelection(i, slot);
        }
        return panelObject.AddScript(listener);
    }

    private static IEnumerable<SoundClip?> Content_SelectClips() => Vaxen.Game.Content.Sounds.MatchSounds.Shared.SelectClips;

    /// <summary>An event carrying one int.</summary>
    public sealed class MyIntEvent
    {
        private readonly List<Action<int>> _handlers = [];

        /// <summary>The number of registered handlers.</summary>
        public int ListenerCount => _handlers.Count;

        /// <summary>Adds <paramref name="handler"/>.</summary>
        public void AddListener(Action<int> handler) => _handlers.Add(handler);

        /// <summary>Removes one registration of <paramref name="handler"/>.</summary>
        public void RemoveListener(Action<int> handler) => _handlers.Remove(handler);

        /// <summary>Calls every handler with <paramref name="value"/>.</summary>
        public void Invoke(int value)
        {
            foreach (var handler in _handlers.ToArray())
            {
                handler(value);
            }
        }
    }
}
