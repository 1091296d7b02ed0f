using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>One face of an offer slot: the ability's image with its name.</summary>
public sealed class AbilityItemView
{
    private readonly EngineRandom _random;

    /// <summary>A face drawn with <paramref name="config"/>; random faces come from <paramref name="random"/>
    /// (the engine's numbers, never the match's).</summary>
    public AbilityItemView(string name, AbilityDataConfig config, EngineRandom random)
    {
        _random = random;
        AbilityDataConfig = config;
        Image = new ImageWidget(name) { Size = new Vector2(AbilitySelection.ItemSize, AbilitySelection.ItemSize), RaycastTarget = false };
        Label = (TextWidget)Image.Add(new TextWidget("", name + " Label") { FontSize = 18, Color = new Color(20, 20, 28, 255) }.Stretch());
    }

    /// <summary>The face's image.</summary>
    public ImageWidget Image { get; }

    /// <summary>The ability's name over the image.</summary>
    public TextWidget Label { get; }

    /// <summary>The faces.</summary>
    public AbilityDataConfig AbilityDataConfig { get; }

    /// <summary>The ability shown.</summary>
    public Ability Ability { get; private set; }

    /// <summary>Where the face sits in its slot, y up (0 is at rest).</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Image.AnchoredPosition.X, -Image.AnchoredPosition.Y);
        set => Image.AnchoredPosition = new Vector2(value.X, -value.Y);
    }

    /// <summary>Shows <paramref name="ability"/>.</summary>
    public void SetAbility(Ability ability)
    {
        Ability = ability;
        Refresh();
    }

    /// <summary>Shows an ability drawn at random.</summary>
    public void RandomAbility()
    {
        Ability = (Ability)_random.Range(0, 9);
        Refresh();
    }

    private void Refresh()
    {
        var data = AbilityDataConfig.Find(Ability);
        Image.Active = data is not null;
        if (data is not null)
        {
            Image.Color = data.Sprite;
            Label.Text = data.Name;
        }
    }
}
