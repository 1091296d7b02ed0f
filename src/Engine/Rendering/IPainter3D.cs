using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine.Rendering;

/// <summary>What 3D scripts draw with, in the game's left-handed, Y-up coordinates; the windowed host implements it.</summary>
public interface IPainter3D
{
    /// <summary>A mesh placed by <paramref name="world"/> (mesh to game world, row vectors) in
    /// <paramref name="color"/> (times each vertex's own colour); <paramref name="lit"/> shades it by the scene's
    /// light from above, otherwise it shows its plain colour. Skipped when it lies wholly off screen.</summary>
    void DrawMesh(Mesh3D mesh, in Matrix4x4 world, Color color, bool lit = true);

    /// <summary>A box centred at <paramref name="center"/>.</summary>
    void DrawCube(Vector3 center, Vector3 size, Color color);

    /// <summary>A sphere.</summary>
    void DrawSphere(Vector3 center, float radius, Color color);

    /// <summary>An upright cylinder (or cone) standing on <paramref name="bottom"/>.</summary>
    void DrawCylinder(Vector3 bottom, float radiusTop, float radiusBottom, float height, Color color);

    /// <summary>A flat rectangle in the XZ plane.</summary>
    void DrawPlane(Vector3 center, Vector2 size, Color color);

    /// <summary>A line (for debugging: lines are sent vertex by vertex).</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);
}
