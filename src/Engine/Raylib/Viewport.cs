/*
 * Derives scale and offsets from the window size in For; the conversions then apply them,
 * ToVirtual undoing what ToWindow does to a point.
 */
using System.Numerics;
using Vaxen.Engine.UI;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Maps the 1280 by 720 virtual screen onto the window: uniform scale, centred (letterboxed).</summary>
internal readonly record struct Viewport(float Scale, float OffsetX, float OffsetY)
{
    public static Viewport For(int windowWidth, int windowHeight)
    {
        // The smaller ratio makes both axes fit: a 1920 by 1200 window gives 1.5, with offsets 0
        // and 60.
        var scale = MathF.Min(windowWidth / UiRect.VirtualWidth, windowHeight / UiRect.VirtualHeight);
        // A window of zero width or height would give scale 0, which ToVirtual divides by.
        if (scale <= 0)
        {
            scale = 1;
        }
        return new Viewport(
            scale,
            (windowWidth - (UiRect.VirtualWidth * scale)) / 2,
            (windowHeight - (UiRect.VirtualHeight * scale)) / 2);
    }

    public Vector2 ToWindow(Vector2 point) => new(OffsetX + (point.X * Scale), OffsetY + (point.Y * Scale));

    public Vector2 ToVirtual(Vector2 point) => new((point.X - OffsetX) / Scale, (point.Y - OffsetY) / Scale);

    public Raylib_cs.Rectangle ToWindow(UiRect rect) =>
        new(OffsetX + (rect.X * Scale), OffsetY + (rect.Y * Scale), rect.Width * Scale, rect.Height * Scale);
}
