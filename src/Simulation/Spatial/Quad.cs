using System.Globalization;
using Quantor;

namespace QuadTree;

/// <summary>An axis-aligned box in the arena plane (x along the arena's X, y along its Z). Min ≤ Max is not enforced.</summary>
public struct Quad
{
    public Fix64 MinX;
    public Fix64 MinY;
    public Fix64 MaxX;
    public Fix64 MaxY;

    public Quad(Fix64 minX, Fix64 minY, Fix64 maxX, Fix64 maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public void Set(Fix64 minX, Fix64 minY, Fix64 maxX, Fix64 maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    /// <summary>Strict overlap: boxes that only share an edge or a corner do not intersect.</summary>
    public readonly bool Intersects(in Quad other) =>
        MinX < other.MaxX && MinY < other.MaxY && MaxX > other.MinX && MaxY > other.MinY;

    /// <summary>Inclusive containment.</summary>
    public readonly bool Contains(in Quad other) =>
        other.MinX >= MinX && other.MinY >= MinY && other.MaxX <= MaxX && other.MaxY <= MaxY;

    public static Quad Union(in Quad q1, in Quad q2) =>
        new(Mathf.Min(q1.MinX, q2.MinX), Mathf.Min(q1.MinY, q2.MinY), Mathf.Max(q1.MaxX, q2.MaxX), Mathf.Max(q1.MaxY, q2.MaxY));

    public override readonly string ToString() =>
        string.Format(CultureInfo.CurrentCulture, "{0}..{1}..{2}..{3}", MinX, MinY, MaxX, MaxY);
}
