using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>Draws the play area from its object's scale (radius = scale.x / 2): a faint disc over the ground inside
/// and its edge as a glowing ring lying on the ground, as thick on screen at every zoom. Drawn by its own renderer
/// because the flat scale (2r, 0, 2r) has no inverse.</summary>
/// <remarks>The ring is <see cref="Arcs"/> copies of one thin arc mesh that stays on the GPU; each copy's placement
/// stretches the arc to the radius along the circle and to the ring's width across it, so the area can shrink every
/// tick without a new mesh. The width term drops the arc's slight turn across its short span, which the arcs'
/// overlap covers.</remarks>
public sealed class PlayAreaDisc : Renderable3D
{
    /// <summary>The arcs the ring is drawn in.</summary>
    public const int Arcs = 48;

    /// <summary>The straight steps of one arc: 768 round the circle, so no corner shows even close up on the largest area.</summary>
    public const int StepsPerArc = 16;

    /// <summary>The ring's width in world units per unit of camera distance, so that it keeps its thickness on
    /// screen when the player zooms out.</summary>
    public const float WidthPerDistance = 0.045f;

    /// <summary>The ring's height above the ground, over the inside's tint.</summary>
    public const float RingHeight = 0.06f;

    /// <summary>One arc of the ring around the origin, for <see cref="ArcPlacement"/>: a vertex at angle φ from the
    /// arc's middle and at s (−½ inside to ½ outside) across the ring lies at (sin φ, s, cos φ − 1). Each arc reaches
    /// a little into its neighbours, so the ring shows no seam.</summary>
    public static Mesh3D ArcMesh { get; } = BuildArcMesh();

    /// <summary>The edge ring's colour (drawn opaque; it pulses in brightness).</summary>
    public Color EdgeColor { get; set; } = new(255, 70, 50, 255);

    /// <summary>The inside's tint.</summary>
    public Color InsideColor { get; set; } = new(120, 200, 255, 45);

    /// <summary>The radius drawn.</summary>
    public float Radius => Object.Transform().LocalScale.X / 2f;

    /// <summary>The ring's width now, in world units.</summary>
    public float RingWidth => WidthPerDistance * Vector3.Distance(Engine.Camera.Position, Engine.Camera.Target);

    /// <summary>The placement (mesh to world, row vectors) of arc <paramref name="index"/> of a ring of
    /// <paramref name="radius"/> and <paramref name="width"/> round <paramref name="centre"/>.</summary>
    public static Matrix4x4 ArcPlacement(Vector3 centre, float radius, float width, int index)
    {
        var angle = (index + 0.5f) * MathF.Tau / Arcs;
        var (sin, cos) = MathF.SinCos(angle);
        var tangent = new Vector3(-sin, 0, cos);
        var outward = new Vector3(cos, 0, sin);
        var middle = centre + (outward * radius) + new Vector3(0, RingHeight, 0);
        return new Matrix4x4(
            tangent.X * radius, 0, tangent.Z * radius, 0,
            outward.X * width, 0, outward.Z * width, 0,
            outward.X * radius, 0, outward.Z * radius, 0,
            middle.X, middle.Y, middle.Z, 1);
    }

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        var r = Radius;
        if (r <= 0f)
        {
            return;
        }
        var centre = Object.Transform().WorldPosition;
        painter.DrawCylinder(centre + new Vector3(0, 0.02f, 0), r, r, 0.02f, InsideColor);
        var pulse = 0.8f + (0.2f * MathF.Sin((float)Engine.Time.Time * 4f));
        var edge = new Color((byte)(EdgeColor.R * pulse), (byte)(EdgeColor.G * pulse), (byte)(EdgeColor.B * pulse), EdgeColor.A);
        var width = RingWidth;
        for (var i = 0; i < Arcs; i++)
        {
            painter.DrawMesh(ArcMesh, ArcPlacement(centre, r, width, i), edge, lit: false);
        }
    }

    private static Mesh3D BuildArcMesh()
    {
        // Each triangle is wound as the ground plane's are, judged where arc 0 of a unit ring puts it, so the pass
        // that culls faces turned away keeps the ring's upper face.
        var reference = Facing(PrimitiveMeshes.Plane.Positions[0], PrimitiveMeshes.Plane.Positions[1], PrimitiveMeshes.Plane.Positions[2]);
        var placed = ArcPlacement(Vector3.Zero, 1, 1, 0);
        // A tenth more than its share: the dropped term pulls the outer edge's ends in by up to 7 % of the span on a
        // ring as wide as a sixth of its radius (the smallest area at the widest zoom is wide by under a tenth).
        var span = MathF.Tau / Arcs * 1.1f;
        var positions = new List<Vector3>();
        Vector3 At(int step, float across)
        {
            var phi = (-span / 2) + (span * step / StepsPerArc);
            return new Vector3(MathF.Sin(phi), across, MathF.Cos(phi) - 1);
        }
        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var flip = Facing(Vector3.Transform(a, placed), Vector3.Transform(b, placed), Vector3.Transform(c, placed)) != reference;
            positions.AddRange(flip ? [a, c, b] : [a, b, c]);
        }
        for (var step = 0; step < StepsPerArc; step++)
        {
            var (inA, outA, inB, outB) = (At(step, -0.5f), At(step, 0.5f), At(step + 1, -0.5f), At(step + 1, 0.5f));
            Triangle(inA, outA, outB);
            Triangle(inA, outB, inB);
        }
        return new Mesh3D([.. positions], [.. positions.Select(static _ => Vector3.UnitY)]);
    }

    // Which way a triangle on the ground turns (the sign of its normal's up part).
    private static bool Facing(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Y > 0;
}
