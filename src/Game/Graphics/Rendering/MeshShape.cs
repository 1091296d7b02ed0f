using System.Numerics;
using Raylib_cs;

namespace Vaxen.Game.Graphics.Rendering;

/// <summary>One shape of a <see cref="MeshRenderer"/>: a mesh placed by a matrix relative to the renderer's object.</summary>
/// <param name="Mesh">The mesh drawn.</param>
/// <param name="Local">Mesh to object (row vectors).</param>
/// <param name="Color">Base colour; alpha below 255 blends.</param>
/// <param name="Unlit">Drawn in its plain colour, without light and shade (markers, glows, signature patches).</param>
public sealed record MeshShape(PartMesh Mesh, Matrix4x4 Local, Color Color, bool Unlit = false)
{
    /// <summary>A shape scaled by <paramref name="size"/>, turned by <paramref name="rotation"/> and placed at
    /// <paramref name="at"/>.</summary>
    public static MeshShape Of(PartMesh mesh, Vector3 at, Vector3 size, Color color, Quaternion? rotation = null, bool unlit = false) =>
        new(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), color, unlit);
}
