using System.Numerics;
using Vaxen.Engine.Rendering;

namespace Vaxen.Game.Graphics.Rendering;

/// <summary>A small triangle mesh in the game's coordinates with one normal per vertex; built once and shared.
/// The triangles are wound so that they face outwards once the renderer mirrors Z.</summary>
public sealed class PartMesh
{
    private PartMesh(Vector3[] positions, Vector3[] normals)
    {
        Positions = positions;
        Normals = normals;
        Mesh = new Mesh3D(positions, normals);
    }

    /// <summary>The mesh as the painter draws it (uploaded to the GPU once, at its first draw).</summary>
    public Mesh3D Mesh { get; }

    /// <summary>Vertex positions, three per triangle.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals, one per position.</summary>
    public Vector3[] Normals { get; }

    /// <summary>A unit cube centred at the origin.</summary>
    public static PartMesh Cube { get; } = BuildCube();

    /// <summary>A sphere of diameter 1 centred at the origin.</summary>
    public static PartMesh Sphere { get; } = BuildSphere(7, 12);

    /// <summary>A coarse sphere (an octahedron-like gem) of diameter 1.</summary>
    public static PartMesh Gem { get; } = BuildSphere(2, 4);

    /// <summary>A cylinder of diameter 1 and height 1 standing on the origin.</summary>
    public static PartMesh Cylinder { get; } = BuildCylinder(1f, 14);

    /// <summary>A cone of base diameter 1 and height 1 standing on the origin.</summary>
    public static PartMesh Cone { get; } = BuildCylinder(0f, 14);

    /// <summary>A flat disc of diameter 1 in the XZ plane, facing up.</summary>
    public static PartMesh Disc { get; } = BuildDisc(20);

    /// <summary>A flat square of side 1 in the XZ plane, facing up.</summary>
    public static PartMesh Quad { get; } = BuildQuad();

    private static PartMesh BuildCube()
    {
        var builder = new Builder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = c - (u * 0.5f) - (v * 0.5f);
            var b = c + (u * 0.5f) - (v * 0.5f);
            var d = c + (u * 0.5f) + (v * 0.5f);
            var e = c - (u * 0.5f) + (v * 0.5f);
            builder.Triangle(a, b, d, n, n, n);
            builder.Triangle(a, d, e, n, n, n);
        }
        return builder.Build();
    }

    private static PartMesh BuildSphere(int rings, int slices)
    {
        var builder = new Builder();
        Vector3 At(int ring, int slice)
        {
            var polar = MathF.PI * ring / rings;
            var azimuth = 2f * MathF.PI * slice / slices;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = At(r, s);
                var b = At(r + 1, s);
                var c = At(r + 1, s + 1);
                var d = At(r, s + 1);
                if (r > 0)
                {
                    builder.Triangle(a * 0.5f, b * 0.5f, d * 0.5f, a, b, d);
                }
                if (r < rings - 1)
                {
                    builder.Triangle(b * 0.5f, c * 0.5f, d * 0.5f, b, c, d);
                }
            }
        }
        return builder.Build();
    }

    private static PartMesh BuildCylinder(float topScale, int slices)
    {
        var builder = new Builder();
        const float Radius = 0.5f;
        var slope = (1f - topScale) * Radius;
        for (var s = 0; s < slices; s++)
        {
            var a0 = 2f * MathF.PI * s / slices;
            var a1 = 2f * MathF.PI * (s + 1) / slices;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var b0 = d0 * Radius;
            var b1 = d1 * Radius;
            var t0 = (d0 * Radius * topScale) + Vector3.UnitY;
            var t1 = (d1 * Radius * topScale) + Vector3.UnitY;
            builder.Triangle(b0, b1, t1, n0, n1, n1);
            if (topScale > 0f)
            {
                builder.Triangle(b0, t1, t0, n0, n1, n0);
                builder.Triangle(Vector3.UnitY, t0, t1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            }
            builder.Triangle(Vector3.Zero, b1, b0, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return builder.Build();
    }

    private static PartMesh BuildDisc(int slices)
    {
        var builder = new Builder();
        for (var s = 0; s < slices; s++)
        {
            var a0 = 2f * MathF.PI * s / slices;
            var a1 = 2f * MathF.PI * (s + 1) / slices;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.5f;
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.5f;
            builder.Triangle(Vector3.Zero, p0, p1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        }
        return builder.Build();
    }

    private static PartMesh BuildQuad()
    {
        var builder = new Builder();
        var n = Vector3.UnitY;
        Vector3 a = new(-0.5f, 0, -0.5f), b = new(0.5f, 0, -0.5f), c = new(0.5f, 0, 0.5f), d = new(-0.5f, 0, 0.5f);
        builder.Triangle(a, b, c, n, n, n);
        builder.Triangle(a, c, d, n, n, n);
        return builder.Build();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            // The renderer mirrors Z and culls clockwise faces: wind each triangle counter-clockwise as seen from
            // outside in the mirrored space.
            static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
            var facing = Vector3.Dot(Vector3.Cross(Flip(b) - Flip(a), Flip(c) - Flip(a)), Flip(na + nb + nc));
            if (facing < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            _positions.AddRange([a, b, c]);
            _normals.AddRange([na, nb, nc]);
        }

        public PartMesh Build() => new([.. _positions], [.. _normals]);
    }
}
