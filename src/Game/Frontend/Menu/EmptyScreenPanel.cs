/*
 * Assembles a placeholder screen from a title, a fixed note and a close button, all under one root
 * widget. The panel only builds widgets: its owner puts Root on a canvas, toggles Root.Active to
 * show or hide it, and subscribes to the button's clicks.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>A full-screen panel with a title and a close button: the look of a menu screen whose contents are not
/// built yet.</summary>
internal sealed class EmptyScreenPanel
{
    public EmptyScreenPanel(string title)
    {
        // Starts inactive, so nothing shows until the owner's Enter activates it. Widget names
        // derive from the title: "Ranking" gives "Ranking Screen" and "Ranking Close Button".
        Root = new ImageWidget(title + " Screen") { Color = new Color(18, 22, 36, 250), Active = false }.Stretch();
        Root.Add(new TextWidget(title, title + " Title")
        {
            FontSize = 64,
            Color = new Color(250, 200, 70, 255),
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 60),
            Size = new Vector2(800, 90),
        });
        Root.Add(new TextWidget("Coming soon", title + " Note") { FontSize = 30, Color = new Color(170, 180, 205, 255), Size = new Vector2(800, 50) });
        CloseButton = Root.Add(new ButtonWidget(title + " Close Button", "Back")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(24, 20),
            Size = new Vector2(150, 60),
        });
    }

    public Widget Root { get; }

    public ButtonWidget CloseButton { get; }
}
