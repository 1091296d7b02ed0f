using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend;

/// <summary>The front end's screens are built of widgets placed at one point of their parent: anchor and pivot at the
/// same point (top left is (0, 0), bottom right (1, 1)), or across the parent's whole width along one line. These
/// make and place them in one call, so a screen's builder spells out only what differs.</summary>
public static class FrontendWidgets
{
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>Anchors <paramref name="widget"/> with its pivot at <paramref name="anchor"/> of its parent, moved by
    /// <paramref name="at"/> and <paramref name="size"/> large.</summary>
    public static T Place<T>(this T widget, Vector2 anchor, Vector2 at, Vector2 size)
        where T : Widget
    {
        widget.AnchorMin = widget.AnchorMax = widget.Pivot = anchor;
        widget.AnchoredPosition = at;
        widget.Size = size;
        return widget;
    }

    /// <summary>Spreads <paramref name="widget"/> across its parent's width on the line <paramref name="line"/> down
    /// (0 the top edge, 1 the bottom edge), pivoted on that line, moved by <paramref name="at"/>; the width of
    /// <paramref name="size"/> is added to the parent's.</summary>
    public static T PlaceAcross<T>(this T widget, float line, Vector2 at, Vector2 size)
        where T : Widget
    {
        widget.AnchorMin = new Vector2(0f, line);
        widget.AnchorMax = new Vector2(1f, line);
        widget.Pivot = new Vector2(0.5f, line);
        widget.AnchoredPosition = at;
        widget.Size = size;
        return widget;
    }

    /// <summary>A text at <paramref name="anchor"/> (see <see cref="Place"/>), white unless given a colour.</summary>
    public static TextWidget TextAt(string name, string text, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var widget = new TextWidget(text, name) { FontSize = fontSize, Align = align }.Place(anchor, at, size);
        if (color is { } tint)
        {
            widget.Color = tint;
        }
        return widget;
    }

    /// <summary>A picture or plain shape at <paramref name="anchor"/> (see <see cref="Place"/>) that lets the pointer
    /// through.</summary>
    public static ImageWidget ImageAt(string name, Vector2 anchor, Vector2 at, Vector2 size, Color color) =>
        new ImageWidget(name) { Color = color, RaycastTarget = false }.Place(anchor, at, size);

    /// <summary>Gives <paramref name="button"/> its colours at rest, under the pointer and pressed.</summary>
    public static T Tinted<T>(this T button, Color normal, Color hover, Color pressed)
        where T : ButtonWidget
    {
        button.NormalColor = normal;
        button.HoverColor = hover;
        button.PressedColor = pressed;
        return button;
    }
}
