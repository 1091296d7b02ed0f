/*
 * Stores a corner and a size and works out the far edges from them on each read, so moving X or Y
 * carries Right and Top along. Union, Intersect and FromPoints build a new value, while Inflate,
 * Offset and the Location and Size setters change the instance they are called on, which for a
 * struct may be a copy. The int, Vector2 and ref overloads forward to one implementation each. The
 * swept test in Hit depends on how the containment and overlap tests treat shared edges, so a
 * changed comparison here changes which contacts are found.
 */
using Quantor;

namespace Brackel.Base;

/// <summary>
/// An axis-aligned rectangle in fixed point with the y axis pointing up: (X, Y) is the lower left corner.
/// Equality tolerates differences below 1e-5 per field, so it is not a hashing key.
/// </summary>
public struct RectangleF : IEquatable<RectangleF>
{
    // Written as a float so it carries single-precision rounding (raw 42949), like every tolerance of the package.
    private static readonly Fix64 _epsilon = (Fix64)1e-5f;

    public Fix64 X;
    public Fix64 Y;
    public Fix64 Width;
    public Fix64 Height;

    /// <summary>
    /// Values are stored as given: a negative size is not normalised, and Right or Top would then
    /// lie below X or Y.
    /// </summary>
    public RectangleF(Fix64 x, Fix64 y, Fix64 width, Fix64 height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public RectangleF(Vector2 location, Vector2 size)
        : this(location.X, location.Y, size.X, size.Y)
    {
    }

    public RectangleF(RectangleF a, RectangleF b)
    {
        this = Union(a, b);
    }

    public static RectangleF Empty => default;

    public readonly Fix64 Left => X;

    public readonly Fix64 Right => X + Width;

    public readonly Fix64 Bottom => Y;

    public readonly Fix64 Top => Y + Height;

    public Vector2 Location
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    public readonly Vector2 Center => new(X + Width / Two, Y + Height / Two);

    /// <summary>
    /// Exact zeros in all four fields, without the tolerance of ==. A rectangle of zero size at (5,
    /// 5) is therefore not empty.
    /// </summary>
    public readonly bool IsEmpty => X == Fix64.Zero && Y == Fix64.Zero && Width == Fix64.Zero && Height == Fix64.Zero;

    public readonly string DebugDisplayString => string.Concat(X.ToString(), "  ", Y.ToString(), "  ", Width.ToString(), "  ", Height.ToString());

    private static Fix64 Two => (Fix64)2;

    /// <summary>
    /// Each field is compared on its own, and the relation is not transitive: X values 0, 0.000008
    /// and 0.000016 are equal pairwise in sequence, yet the first and last differ by more than
    /// 1e-5.
    /// </summary>
    public static bool operator ==(RectangleF a, RectangleF b) =>
        Mathf.Abs(a.X - b.X) < _epsilon
        && Mathf.Abs(a.Y - b.Y) < _epsilon
        && Mathf.Abs(a.Width - b.Width) < _epsilon
        && Mathf.Abs(a.Height - b.Height) < _epsilon;

    public static bool operator !=(RectangleF a, RectangleF b) => !(a == b);

    public static RectangleF Intersect(RectangleF value1, RectangleF value2)
    {
        Intersect(ref value1, ref value2, out var result);
        return result;
    }

    public static void Intersect(ref RectangleF value1, ref RectangleF value2, out RectangleF result)
    {
        // Without this exit, the subtraction below would give negative sizes for separate
        // rectangles. Rectangles that only touch leave here too and yield Empty, not a strip of
        // zero width.
        if (!value1.Intersects(value2))
        {
            result = Empty;
            return;
        }

        var x = Mathf.Max(value1.X, value2.X);
        var y = Mathf.Max(value1.Y, value2.Y);
        // The size is the nearer far edge less the new corner. (0, 0, 4, 4) and (2, 1, 4, 4) give
        // the corner (2, 1), width 4 - 2 = 2 and height 4 - 1 = 3.
        result = new RectangleF(x, y, Mathf.Min(value1.Right, value2.Right) - x, Mathf.Min(value1.Top, value2.Top) - y);
    }

    public static RectangleF Union(RectangleF value1, RectangleF value2)
    {
        Union(ref value1, ref value2, out var result);
        return result;
    }

    public static void Union(ref RectangleF value1, ref RectangleF value2, out RectangleF result)
    {
        // Empty is not neutral here, as it counts as a point at the origin: joined with (5, 5, 1,
        // 1) it gives (0, 0, 6, 6).
        var x = Mathf.Min(value1.X, value2.X);
        var y = Mathf.Min(value1.Y, value2.Y);
        result = new RectangleF(x, y, Mathf.Max(value1.Right, value2.Right) - x, Mathf.Max(value1.Top, value2.Top) - y);
    }

    public static RectangleF FromPoints(Vector2 p0, Vector2 p1)
    {
        // The points may come in either order, since the smaller coordinates become the corner and
        // the size is an absolute difference. Points level on an axis give a size of zero there.
        var x = Mathf.Min(p0.X, p1.X);
        var y = Mathf.Min(p0.Y, p1.Y);
        return new RectangleF(x, y, Mathf.Abs(p0.X - p1.X), Mathf.Abs(p0.Y - p1.Y));
    }

    public readonly bool Contains(int x, int y) => Contains((Fix64)x, (Fix64)y);

    /// <summary>Half-open test: the low edges belong to the rectangle, the high edges do not.</summary>
    public readonly bool Contains(Fix64 x, Fix64 y) => X <= x && x < X + Width && Y <= y && y < Y + Height;

    public readonly bool Contains(Vector2 value) => Contains(value.X, value.Y);

    public readonly void Contains(ref Vector2 value, out bool result) => result = Contains(value.X, value.Y);

    /// <summary>Closed test: a rectangle that shares edges with this one still counts as inside.</summary>
    public readonly bool Contains(RectangleF value) =>
        X <= value.X && value.X + value.Width <= X + Width && Y <= value.Y && value.Y + value.Height <= Y + Height;

    public readonly void Contains(ref RectangleF value, out bool result) => result = Contains(value);

    /// <summary>Open overlap: rectangles that only share an edge do not intersect.</summary>
    public readonly bool Intersects(RectangleF value) =>
        value.Left < Right && Left < value.Right && value.Bottom < Top && Bottom < value.Top;

    public readonly void Intersects(ref RectangleF value, out bool result) => result = Intersects(value);

    public void Inflate(int horizontalAmount, int verticalAmount) => Inflate((Fix64)horizontalAmount, (Fix64)verticalAmount);

    public void Inflate(Fix64 horizontalAmount, Fix64 verticalAmount)
    {
        // The corner moves by the amount and the size grows by twice that, which keeps the centre
        // in place: (2, 2, 4, 4) inflated by 1 becomes (1, 1, 6, 6). Negative amounts shrink, and
        // nothing stops the size from passing below zero.
        X -= horizontalAmount;
        Y -= verticalAmount;
        Width += horizontalAmount * Two;
        Height += verticalAmount * Two;
    }

    public void Offset(int offsetX, int offsetY) => Offset((Fix64)offsetX, (Fix64)offsetY);

    public void Offset(Fix64 offsetX, Fix64 offsetY)
    {
        X += offsetX;
        Y += offsetY;
    }

    public void Offset(Vector2 amount) => Offset(amount.X, amount.Y);

    public readonly RectangleF GetBoundingRectangle() => this;

    /// <summary>
    /// How far this rectangle reaches into <paramref name="other"/> on each axis, signed so that adding it to the
    /// other's position would separate them; zero when they do not overlap.
    /// </summary>
    public readonly Vector2 IntersectionDepth(RectangleF other)
    {
        var halfWidthA = Width / Two;
        var halfHeightA = Height / Two;
        var halfWidthB = other.Width / Two;
        var halfHeightB = other.Height / Two;
        var centerA = new Vector2(X + halfWidthA, Y + halfHeightA);
        var centerB = new Vector2(other.X + halfWidthB, other.Y + halfHeightB);
        var distanceX = centerA.X - centerB.X;
        var distanceY = centerA.Y - centerB.Y;
        var minDistanceX = halfWidthA + halfWidthB;
        var minDistanceY = halfHeightA + halfHeightB;
        // The centres must be closer than the summed half sizes on both axes; exact contact on
        // either one already counts as apart.
        if (Mathf.Abs(distanceX) >= minDistanceX || Mathf.Abs(distanceY) >= minDistanceY)
        {
            return Vector2.Zero;
        }

        // With both rectangles 4 wide, this one centred at 0 and the other at 3, the distance is
        // -3 and the depth -4 + 3 = -1: shifting this rectangle by -1 makes the edges just touch.
        // Level centres take the negative branch and give the full -minDistance.
        var depthX = distanceX > Fix64.Zero ? minDistanceX - distanceX : -minDistanceX - distanceX;
        var depthY = distanceY > Fix64.Zero ? minDistanceY - distanceY : -minDistanceY - distanceY;
        return new Vector2(depthX, depthY);
    }

    public readonly bool Equals(RectangleF other) => this == other;

    public override readonly bool Equals(object? obj) => obj is RectangleF other && this == other;

    public override readonly int GetHashCode() =>
        X.GetHashCode() ^ Y.GetHashCode() ^ Width.GetHashCode() ^ Height.GetHashCode();

    public override readonly string ToString() =>
        string.Concat("{X:", X.ToString(), " Y:", Y.ToString(), " Width:", Width.ToString(), " Height:", Height.ToString(), "}");
}
