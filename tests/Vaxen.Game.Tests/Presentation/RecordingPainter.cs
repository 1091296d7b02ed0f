using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>A painter that keeps the meshes it is asked to draw, for checking what a renderer sends without a GPU.</summary>
internal sealed class RecordingPainter : IPainter3D
{
    public sealed record MeshDraw(Mesh3D Mesh, Matrix4x4 World, Color Color, bool Lit);

    public List<MeshDraw> Meshes { get; } = [];

    /// <summary>Every triangle drawn, in the game world, with its vertices' colours (tint times vertex colour) and
    /// whether it is lit; rounded so that equal triangles from two routes compare equal.</summary>
    public List<string> Triangles()
    {
        var triangles = new List<string>();
        foreach (var draw in Meshes)
        {
            for (var i = 0; i < draw.Mesh.VertexCount; i += 3)
            {
                var corners = Enumerable.Range(i, 3).Select(v =>
                {
                    var p = Vector3.Transform(draw.Mesh.Positions[v], draw.World);
                    var n = Vector3.TransformNormal(draw.Mesh.Normals[v], draw.World);
                    n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;
                    var c = draw.Mesh.Colors?[v] ?? Color.White;
                    var color = new Color(c.R * draw.Color.R / 255, c.G * draw.Color.G / 255, c.B * draw.Color.B / 255, c.A * draw.Color.A / 255);
                    return FormattableString.Invariant($"({p.X:0.000},{p.Y:0.000},{p.Z:0.000} n{n.X:0.00},{n.Y:0.00},{n.Z:0.00} {color.R},{color.G},{color.B},{color.A})");
                });
                triangles.Add(string.Join(' ', corners) + (draw.Lit ? " lit" : " plain"));
            }
        }
        triangles.Sort(StringComparer.Ordinal);
        return triangles;
    }

    public void DrawMesh(Mesh3D mesh, in Matrix4x4 world, Color color, bool lit = true) => Meshes.Add(new MeshDraw(mesh, world, color, lit));

    public void DrawCube(Vector3 center, Vector3 size, Color color) => DrawMesh(PrimitiveMeshes.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, false);

    public void DrawSphere(Vector3 center, float radius, Color color) => DrawMesh(PrimitiveMeshes.Sphere, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(center), color, false);

    public void DrawCylinder(Vector3 bottom, float radiusTop, float radiusBottom, float height, Color color)
    {
    }

    public void DrawPlane(Vector3 center, Vector2 size, Color color)
    {
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
    }
}
