namespace Quantor;

/// <summary>
/// Planar fixed-point vector. On the arena floor <see cref="X"/> is the arena's X and <see cref="Y"/> its Z.
/// The order of products and sums in each member is fixed, since it decides the bits every peer computes.
/// </summary>
public struct Vector2 : IEquatable<Vector2>
{
    public Fix64 X;
    public Fix64 Y;

    public Vector2(Fix64 x, Fix64 y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => default;

    public static Vector2 UnitX => new(Fix64.One, Fix64.Zero);

    public static Vector2 Right => new(Fix64.One, Fix64.Zero);

    public static Vector2 UnitY => new(Fix64.Zero, Fix64.One);

    public static Vector2 Up => new(Fix64.Zero, Fix64.One);

    /// <summary>X*X + Y*Y: both products first, then the sum.</summary>
    public readonly Fix64 LengthSquared => (X * X) + (Y * Y);

    public readonly Fix64 Length => Fix64.Sqrt(LengthSquared);

    /// <summary>
    /// A copy scaled by One / Length. The zero vector stays zero; a vector too short for its squares to
    /// register is multiplied by InfinityValue, as the arithmetic gives.
    /// </summary>
    public readonly Vector2 Normalized
    {
        get
        {
            Fix64 inverse = Fix64.One / Length;
            return new Vector2(X * inverse, Y * inverse);
        }
    }

    public static Fix64 Dot(Vector2 a, Vector2 b) => (a.X * b.X) + (a.Y * b.Y);

    /// <summary>Per component; a tie takes b's component.</summary>
    public static Vector2 Min(Vector2 a, Vector2 b) =>
        new(a.X < b.X ? a.X : b.X, a.Y < b.Y ? a.Y : b.Y);

    /// <summary>Per component; a tie takes b's component.</summary>
    public static Vector2 Max(Vector2 a, Vector2 b) =>
        new(a.X > b.X ? a.X : b.X, a.Y > b.Y ? a.Y : b.Y);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2 operator -(Vector2 v) => new(-v.X, -v.Y);

    public static Vector2 operator *(Vector2 v, Fix64 f) => new(v.X * f, v.Y * f);

    public static bool operator ==(Vector2 a, Vector2 b) => a.X == b.X && a.Y == b.Y;

    public static bool operator !=(Vector2 a, Vector2 b) => a.X != b.X || a.Y != b.Y;

    public readonly bool Equals(Vector2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector2 other && this == other;

    public override readonly int GetHashCode() => unchecked(X.GetHashCode() + Y.GetHashCode());

    public override readonly string ToString() => "{" + X.ToString() + ", " + Y.ToString() + "}";
}
