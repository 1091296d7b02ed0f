using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine.Rendering;

/// <summary>A triangle mesh in the game's coordinates: three positions per triangle, one normal and one colour per
/// position. Built once on the CPU and never changed; the windowed host uploads it to the GPU the first time it is
/// drawn and keeps it there while it is in use.</summary>
public sealed class Mesh3D
{
    /// <summary>A mesh of <paramref name="positions"/> with their <paramref name="normals"/>; every vertex white
    /// unless <paramref name="colors"/> gives each its own colour.</summary>
    public Mesh3D(Vector3[] positions, Vector3[] normals, Color[]? colors = null)
    {
        if (positions.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle mesh needs three positions per triangle, not {positions.Length}.", nameof(positions));
        }
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Every position needs exactly one normal and one colour.", nameof(normals));
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        (BoundsCentre, BoundsRadius) = Bounds(positions);
    }

    /// <summary>Vertex positions, three per triangle.</summary>
    public IReadOnlyList<Vector3> Positions { get; }

    /// <summary>Vertex normals, one per position.</summary>
    public IReadOnlyList<Vector3> Normals { get; }

    /// <summary>Vertex colours, one per position; null when every vertex is white.</summary>
    public IReadOnlyList<Color>? Colors { get; }

    /// <summary>The centre of a sphere holding every position.</summary>
    public Vector3 BoundsCentre { get; }

    /// <summary>The radius of that sphere.</summary>
    public float BoundsRadius { get; }

    /// <summary>The number of vertices.</summary>
    public int VertexCount => Positions.Count;

    private static (Vector3 Centre, float Radius) Bounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        var radius = 0f;
        foreach (var p in positions)
        {
            radius = MathF.Max(radius, Vector3.Distance(p, centre));
        }
        return (centre, radius);
    }
}
