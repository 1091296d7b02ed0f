namespace Quantor;

/// <summary>
/// Fixed-point vector in the arena's space: the floor is the X/Z plane with Y up, and forward is −Z.
/// The order of products and sums in each member is fixed, since it decides the bits every peer computes.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    public Fix64 X;
    public Fix64 Y;
    public Fix64 Z;

    public Vector3(Fix64 x, Fix64 y, Fix64 z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3 Zero => default;

    public static Vector3 Forward => new(Fix64.Zero, Fix64.Zero, -Fix64.One);

    public static Vector3 Backward => new(Fix64.Zero, Fix64.Zero, Fix64.One);

    /// <summary>Sqrt((X*X + Y*Y) + Z*Z): the three products, the first two summed, then the third added.</summary>
    public readonly Fix64 Length => Fix64.Sqrt(((X * X) + (Y * Y)) + (Z * Z));

    /// <summary>A copy scaled by One / Length (see <see cref="Normalize"/>).</summary>
    public readonly Vector3 Normalized
    {
        get
        {
            Vector3 copy = this;
            copy.Normalize();
            return copy;
        }
    }

    /// <summary>
    /// Scales this vector in place by One / Length: one division, then a product per component. The zero
    /// vector stays zero.
    /// </summary>
    public void Normalize()
    {
        Fix64 inverse = Fix64.One / Length;
        X *= inverse;
        Y *= inverse;
        Z *= inverse;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Vector3 operator -(Vector3 v) => new(-v.X, -v.Y, -v.Z);

    public static Vector3 operator *(Vector3 v, Fix64 f) => new(v.X * f, v.Y * f, v.Z * f);

    /// <summary>A product with the reciprocal One / f, not three divisions.</summary>
    public static Vector3 operator /(Vector3 v, Fix64 f)
    {
        Fix64 inverse = Fix64.One / f;
        return new Vector3(v.X * inverse, v.Y * inverse, v.Z * inverse);
    }

    public static bool operator ==(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Vector3 other && this == other;

    public override readonly int GetHashCode() => unchecked(X.GetHashCode() + Y.GetHashCode() + Z.GetHashCode());

    public override readonly string ToString() =>
        "{" + X.ToString() + ", " + Y.ToString() + ", " + Z.ToString() + "}";
}
