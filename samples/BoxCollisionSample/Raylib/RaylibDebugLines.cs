using System.Numerics;
using Brackel.Sample.Engine;
using Raylib_cs;

namespace Brackel.Sample.Raylib;

/// <summary>
/// Collects the lines a frame's update asks for and draws them in the frame's drawing block, so that the update
/// never draws. The lines are drawn through a <see cref="SampleView"/> that frames the boxes in the window, as thick
/// as one world unit is on the screen (at least a pixel).
/// </summary>
public sealed class RaylibDebugLines : IDebugLines
{
    private readonly List<(Vector2 From, Vector2 To, Color Color)> _lines = [];

    public void Line(float x0, float y0, float x1, float y1, DebugColor color) =>
        _lines.Add((new Vector2(x0, y0), new Vector2(x1, y1), ToColor(color)));

    /// <summary>The world rectangle the frame's lines cover: left, bottom, right, top.</summary>
    public (float Left, float Bottom, float Right, float Top) Bounds()
    {
        var (left, bottom, right, top) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var (from, to, _) in _lines)
        {
            left = MathF.Min(left, MathF.Min(from.X, to.X));
            right = MathF.Max(right, MathF.Max(from.X, to.X));
            bottom = MathF.Min(bottom, MathF.Min(from.Y, to.Y));
            top = MathF.Max(top, MathF.Max(from.Y, to.Y));
        }
        return _lines.Count == 0 ? (0, 0, 1, 1) : (left, bottom, right, top);
    }

    /// <summary>Draws and forgets the collected lines; call between BeginDrawing and EndDrawing.</summary>
    public void Flush(SampleView view)
    {
        var thickness = MathF.Max(1f, view.Scale);
        foreach (var (from, to, color) in _lines)
        {
            Raylib_cs.Raylib.DrawLineEx(view.ToScreen(from.X, from.Y), view.ToScreen(to.X, to.Y), thickness, color);
        }

        _lines.Clear();
    }

    private static Color ToColor(DebugColor color) => color switch
    {
        DebugColor.Red => Color.Red,
        DebugColor.Yellow => Color.Yellow,
        DebugColor.Blue => Color.Blue,
        _ => Color.Black,
    };
}
