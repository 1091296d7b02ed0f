using System.Numerics;
using Brackel.Sample.Engine;
using Raylib_cs;

namespace Brackel.Sample.Raylib;

/// <summary>
/// Collects the lines a frame's update asks for and draws them in the frame's drawing block, so that the update
/// never draws. World y points up; the screen's y points down, so rows are flipped.
/// </summary>
public sealed class RaylibDebugLines : IDebugLines
{
    private readonly List<(Vector2 From, Vector2 To, Color Color)> _lines = [];
    private readonly int _screenHeight;

    public RaylibDebugLines(int screenHeight)
    {
        _screenHeight = screenHeight;
    }

    public void Line(float x0, float y0, float x1, float y1, DebugColor color) =>
        _lines.Add((ToScreen(x0, y0), ToScreen(x1, y1), ToColor(color)));

    /// <summary>Draws and forgets the collected lines; call between BeginDrawing and EndDrawing.</summary>
    public void Flush()
    {
        foreach (var (from, to, color) in _lines)
        {
            Raylib_cs.Raylib.DrawLineV(from, to, color);
        }

        _lines.Clear();
    }

    // The world point (x, y) lands in the middle of pixel column floor(x) and row height - 1 - floor(y).
    private Vector2 ToScreen(float x, float y) => new(x + 0.5f, _screenHeight - y - 0.5f);

    private static Color ToColor(DebugColor color) => color switch
    {
        DebugColor.Red => Color.Red,
        DebugColor.Yellow => Color.Yellow,
        DebugColor.Blue => Color.Blue,
        _ => Color.Black,
    };
}
