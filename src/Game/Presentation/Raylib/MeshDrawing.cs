// The drawing namespace is not named after its folder: "Raylib" would hide Raylib-cs's Raylib class.
using System.Numerics;
using Raylib_cs;
using Vaxen.Game.Presentation.Rendering;

namespace Vaxen.Game.Presentation.RaylibDrawing;

/// <summary>Sends meshes to Raylib's immediate-mode batch inside the engine's 3D pass, shading each vertex on the CPU
/// (a Lambert term of one directional light plus ambient) and mirroring Z as the engine's 3D pass does.</summary>
internal static class MeshDrawing
{
    private static readonly Vector3 _towardLight = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));
    private const float Ambient = 0.5f;

    public static void Draw(PartMesh mesh, Matrix4x4 world, Color color, bool unlit)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        Rlgl.CheckRenderBatchLimit(positions.Length);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            if (unlit)
            {
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            }
            else
            {
                var n = Vector3.TransformNormal(normals[i], world);
                var length = n.Length();
                var lambert = length > 1e-6f ? MathF.Max(0f, Vector3.Dot(n / length, _towardLight)) : 0f;
                var shade = Ambient + ((1f - Ambient) * lambert);
                Rlgl.Color4ub((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), color.A);
            }
            Rlgl.Vertex3f(p.X, p.Y, -p.Z);
        }
        Rlgl.End();
    }
}
