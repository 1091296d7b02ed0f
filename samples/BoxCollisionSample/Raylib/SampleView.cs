using System.Numerics;

namespace Brackel.Sample.Raylib;

/// <summary>
/// How the sample's world is framed in the window: the part of the world that holds the boxes, with a margin, at
/// one uniform scale, centred. World y points up; the window's y points down.
/// </summary>
public readonly record struct SampleView(float Scale, float OffsetX, float OffsetY, float WorldTop)
{
    /// <summary>The margin round the framed boxes, in world units.</summary>
    public const float Margin = 40f;

    /// <summary>The boxes' starting layout (the scene's table), left, bottom, right, top: the least the window frames.</summary>
    public static readonly (float Left, float Bottom, float Right, float Top) StartLayout = (50, 20, 380, 420);

    /// <summary>The view of the boxes as they stand: their starting layout and wherever the players have gone since,
    /// within the world of <paramref name="worldWidth"/> by <paramref name="worldHeight"/>.</summary>
    public static SampleView Frame((float Left, float Bottom, float Right, float Top) boxes, float worldWidth, float worldHeight, int width, int height) => Framing(
        MathF.Max(0, MathF.Min(boxes.Left, StartLayout.Left)),
        MathF.Max(0, MathF.Min(boxes.Bottom, StartLayout.Bottom)),
        MathF.Min(worldWidth, MathF.Max(boxes.Right, StartLayout.Right)),
        MathF.Min(worldHeight, MathF.Max(boxes.Top, StartLayout.Top)),
        width,
        height);

    /// <summary>The view that frames the world rectangle (<paramref name="left"/>, <paramref name="bottom"/>) to
    /// (<paramref name="right"/>, <paramref name="top"/>), plus <see cref="Margin"/>, in a window of the given size.</summary>
    public static SampleView Framing(float left, float bottom, float right, float top, int width, int height)
    {
        left -= Margin;
        bottom -= Margin;
        right += Margin;
        top += Margin;
        var scale = MathF.Min(width / MathF.Max(1f, right - left), height / MathF.Max(1f, top - bottom));
        var offsetX = ((width - ((right - left) * scale)) / 2) - (left * scale);
        var offsetY = (height - ((top - bottom) * scale)) / 2;
        return new SampleView(scale, offsetX, offsetY, top);
    }

    /// <summary>The window point of the world point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector2 ToScreen(float x, float y) => new(OffsetX + (x * Scale), OffsetY + ((WorldTop - y) * Scale));
}
