/*
 * Generates unit-sized triangle meshes, to be scaled and placed by whoever draws them. Each shape
 * feeds its corners and normals to a fresh MeshBuilder, which swaps corners where needed, so the
 * corner order here need not be consistent but the normals must point outward. Cube, sphere and
 * plane are built once, when the class is initialised, and shared; Cylinder builds a new mesh on
 * every call.
 */
using System.Numerics;

namespace Vaxen.Engine.Rendering;

/// <summary>Unit meshes for the painter's plain shapes, tessellated as Raylib's own shape functions are.</summary>
public static class PrimitiveMeshes
{
    private const int SphereRings = 16;
    private const int SphereSlices = 16;
    private const int CylinderSides = 24;

    /// <summary>A cube of side 1 centred at the origin.</summary>
    public static Mesh3D Cube { get; } = BuildCube();

    /// <summary>A sphere of radius 1 centred at the origin.</summary>
    public static Mesh3D Sphere { get; } = BuildSphere();

    /// <summary>A square of side 1 in the XZ plane, facing up.</summary>
    public static Mesh3D Plane { get; } = BuildPlane();

    /// <summary>An upright cylinder of height 1 standing on the origin, bottom radius
    /// <paramref name="bottom"/> and top radius <paramref name="top"/> (a cone when one is 0).</summary>
    public static Mesh3D Cylinder(float top, float bottom)
    {
        var builder = new MeshBuilder();
        for (var s = 0; s < CylinderSides; s++)
        {
            var a0 = MathF.Tau * s / CylinderSides;
            var a1 = MathF.Tau * (s + 1) / CylinderSides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // With height 1, the side's normal rises by the difference in radii: bottom 1 and top
            // 0 give a side running (-1, 1) and a normal along (1, 1), at right angles to it.
            var slope = new Vector3(0, bottom - top, 0);
            var n0 = Vector3.Normalize(d0 + slope);
            var n1 = Vector3.Normalize(d1 + slope);
            Vector3 b0 = d0 * bottom, b1 = d1 * bottom, t0 = (d0 * top) + Vector3.UnitY, t1 = (d1 * top) + Vector3.UnitY;
            // At radius 0 the bottom edge shrinks to a point, so its cap and this half of the side
            // would have no area.
            if (bottom > 0f)
            {
                builder.Triangle(b0, b1, t1, n0, n1, n1);
                builder.Triangle(Vector3.Zero, b1, b0, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            }
            // The same holds at the top: a cone with top 0 keeps only the triangles above, which
            // meet at the apex.
            if (top > 0f)
            {
                builder.Triangle(b0, t1, t0, n0, n1, n0);
                builder.Triangle(Vector3.UnitY, t0, t1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            }
        }
        return builder.Build();
    }

    private static Mesh3D BuildCube()
    {
        var builder = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The helper axis must not be parallel to n, or the cross product would be zero and
            // the face would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            Vector3 a = c - (u * 0.5f) - (v * 0.5f), b = c + (u * 0.5f) - (v * 0.5f), d = c + (u * 0.5f) + (v * 0.5f), e = c - (u * 0.5f) + (v * 0.5f);
            builder.Triangle(a, b, d, n, n, n);
            builder.Triangle(a, d, e, n, n, n);
        }
        return builder.Build();
    }

    private static Mesh3D BuildSphere()
    {
        var builder = new MeshBuilder();
        static Vector3 At(int ring, int slice)
        {
            var polar = MathF.PI * ring / SphereRings;
            var azimuth = MathF.Tau * slice / SphereSlices;
            // On a unit sphere centred at the origin a position is also its outward normal, so the
            // triangles below pass each corner twice.
            return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
        }
        for (var r = 0; r < SphereRings; r++)
        {
            for (var s = 0; s < SphereSlices; s++)
            {
                Vector3 a = At(r, s), b = At(r + 1, s), c = At(r + 1, s + 1), d = At(r, s + 1);
                // In ring 0 both a and d are the top pole, so this triangle would be empty.
                if (r > 0)
                {
                    builder.Triangle(a, b, d, a, b, d);
                }
                // In the last ring b and c meet at the bottom pole; the two skips leave 480
                // triangles of 512.
                if (r < SphereRings - 1)
                {
                    builder.Triangle(b, c, d, b, c, d);
                }
            }
        }
        return builder.Build();
    }

    private static Mesh3D BuildPlane()
    {
        var builder = new MeshBuilder();
        var n = Vector3.UnitY;
        Vector3 a = new(-0.5f, 0, -0.5f), b = new(0.5f, 0, -0.5f), c = new(0.5f, 0, 0.5f), d = new(-0.5f, 0, 0.5f);
        builder.Triangle(a, b, c, n, n, n);
        builder.Triangle(a, c, d, n, n, n);
        return builder.Build();
    }
}
