using System.Numerics;

namespace Vaxen.Engine.UI;

/// <summary>A rectangle on the virtual screen: top-left corner and size, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The virtual screen the UI is laid out on (scaled to the window).</summary>
    public static readonly UiRect Screen = new(0, 0, VirtualWidth, VirtualHeight);

    /// <summary>Width of the virtual screen.</summary>
    public const float VirtualWidth = 1280f;

    /// <summary>Height of the virtual screen.</summary>
    public const float VirtualHeight = 720f;

    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>True when <paramref name="point"/> lies inside (edges included).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
