using System.Numerics;

namespace Vaxen.Engine.UI;

/// <summary>How the 1280 by 720 virtual screen sits in a window: one uniform scale, centred; the window's extra width
/// or height lies outside the box, in <see cref="Visible"/>.</summary>
public readonly record struct UiViewport(float Scale, float OffsetX, float OffsetY, float WindowWidth, float WindowHeight)
{
    /// <summary>The viewport of a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels.</summary>
    public static UiViewport For(int windowWidth, int windowHeight)
    {
        var width = Math.Max(windowWidth, 1);
        var height = Math.Max(windowHeight, 1);
        var scale = MathF.Min(width / UiRect.VirtualWidth, height / UiRect.VirtualHeight);
        return new UiViewport(
            scale,
            (width - (UiRect.VirtualWidth * scale)) / 2,
            (height - (UiRect.VirtualHeight * scale)) / 2,
            width,
            height);
    }

    /// <summary>The whole window in virtual units: the 1280 by 720 box plus the bands beside or above and below it.</summary>
    public UiRect Visible => new(-OffsetX / Scale, -OffsetY / Scale, WindowWidth / Scale, WindowHeight / Scale);

    /// <summary>A virtual point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 point) => new(OffsetX + (point.X * Scale), OffsetY + (point.Y * Scale));

    /// <summary>A window pixel in virtual units.</summary>
    public Vector2 ToVirtual(Vector2 point) => new((point.X - OffsetX) / Scale, (point.Y - OffsetY) / Scale);

    /// <summary>Where a virtual point sits in a canvas, whose root covers the whole window: the anchored position of a
    /// widget anchored at the root's top-left corner (the window's corner, which lies beyond the box's in a window of
    /// another shape).</summary>
    public Vector2 ToCanvas(Vector2 point) => new(point.X + (OffsetX / Scale), point.Y + (OffsetY / Scale));

    /// <summary>A virtual rectangle in window pixels.</summary>
    public UiRect ToWindow(UiRect rect) =>
        new(OffsetX + (rect.X * Scale), OffsetY + (rect.Y * Scale), rect.Width * Scale, rect.Height * Scale);
}
