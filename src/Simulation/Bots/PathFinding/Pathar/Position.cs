namespace Pathar;

/// <summary>A cell of a path grid.</summary>
public readonly record struct Position(int X, int Y)
{
    public static Position operator +(Position a, Position b) => new(a.X + b.X, a.Y + b.Y);

    public static Position operator -(Position a, Position b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>The neighbouring cell in the offset's direction.</summary>
    public static Position operator +(Position position, Offset offset) => new(position.X + offset.X, position.Y + offset.Y);
}
