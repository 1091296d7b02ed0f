using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine.Rendering;

/// <summary>Collects triangles for a <see cref="Mesh3D"/>, winding each so that it faces along its normals once the
/// 3D pass mirrors Z (the pass culls the faces turned away).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];

    /// <summary>Adds a white triangle.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc) =>
        Triangle(a, b, c, na, nb, nc, Color.White);

    /// <summary>Adds a triangle of one colour.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color color)
    {
        static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
        var facing = Vector3.Dot(Vector3.Cross(Flip(b) - Flip(a), Flip(c) - Flip(a)), Flip(na + nb + nc));
        if (facing < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        _positions.AddRange([a, b, c]);
        _normals.AddRange([na, nb, nc]);
        _colors.AddRange([color, color, color]);
    }

    /// <summary>The mesh of the triangles added; white vertices carry no colour array.</summary>
    public Mesh3D Build()
    {
        var coloured = _colors.Exists(static c => c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255);
        return new Mesh3D([.. _positions], [.. _normals], coloured ? [.. _colors] : null);
    }
}
