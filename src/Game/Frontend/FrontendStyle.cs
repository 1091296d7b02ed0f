using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend;

/// <summary>The look the menu, popups and widgets share with the match HUD: dark translucent panels, navy buttons,
/// light text and one blue accent.</summary>
public static class FrontendStyle
{
    /// <summary>A panel's body.</summary>
    public static readonly Color Panel = new(16, 18, 30, 240);

    /// <summary>A panel's title band.</summary>
    public static readonly Color Band = new(30, 34, 52, 255);

    /// <summary>The accent: frame edges, highlights.</summary>
    public static readonly Color Accent = new(90, 200, 255, 255);

    /// <summary>Titles.</summary>
    public static readonly Color Title = new(245, 245, 250, 255);

    /// <summary>Body text.</summary>
    public static readonly Color Body = new(200, 205, 220, 255);

    /// <summary>The veil over the screens behind a popup.</summary>
    public static readonly Color Veil = new(0, 0, 0, 150);

    /// <summary>A confirming button.</summary>
    public static ButtonWidget ConfirmButton(string name, string label) => Styled(new ButtonWidget(name, label)
    {
        NormalColor = new Color(60, 150, 220, 255),
        HoverColor = new Color(85, 175, 240, 255),
        PressedColor = new Color(40, 115, 180, 255),
    });

    /// <summary>A secondary button (cancel, back).</summary>
    public static ButtonWidget SecondaryButton(string name, string label) => Styled(new ButtonWidget(name, label)
    {
        NormalColor = new Color(50, 56, 84, 255),
        HoverColor = new Color(70, 78, 112, 255),
        PressedColor = new Color(30, 34, 52, 255),
    });

    /// <summary>A framed panel of <paramref name="size"/>: an accent edge around a dark body; children go on the body.</summary>
    public static ImageWidget Frame(string name, Vector2 size)
    {
        var edge = new ImageWidget(name) { Size = size, Color = Accent };
        edge.Add(new ImageWidget(name + " Body") { Color = Panel }.Stretch()).Size = new Vector2(-6, -6);
        return edge;
    }

    private static ButtonWidget Styled(ButtonWidget button)
    {
        button.Size = new Vector2(200, 64);
        button.DisabledColor = new Color(60, 62, 72, 255);
        if (button.Label is { } label)
        {
            label.FontSize = 28;
            label.Color = Title;
        }
        return button;
    }
}
