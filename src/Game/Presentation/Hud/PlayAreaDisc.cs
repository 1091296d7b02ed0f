using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Presentation.Scene;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>Draws the play area from its object's scale (radius = scale.x / 2): a faint disc over the ground inside
/// and a glowing band at the edge. Drawn by its own renderer because the flat scale (2r, 0, 2r) has no inverse.</summary>
public sealed class PlayAreaDisc : Renderable3D
{
    private const int Segments = 120;

    /// <summary>The edge band's colour.</summary>
    public Color EdgeColor { get; set; } = new(255, 70, 50, 230);

    /// <summary>The inside's tint.</summary>
    public Color InsideColor { get; set; } = new(120, 200, 255, 45);

    /// <summary>The radius drawn.</summary>
    public float Radius => Object.Transform().LocalScale.X / 2f;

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
        var pulse = 0.75f + (0.25f * MathF.Sin((float)Engine.Time.Time * 4f));
        var edge = new Color(EdgeColor.R, EdgeColor.G, EdgeColor.B, (byte)(EdgeColor.A * pulse));
        var chord = MathF.Tau * r / Segments;
        for (var i = 0; i < Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            var at = centre + new Vector3(MathF.Cos(angle) * r, 0.5f, MathF.Sin(angle) * r);
            painter.DrawCube(at, new Vector3(MathF.Max(0.3f, chord), 1f, MathF.Max(0.3f, chord)), edge);
        }
    }
}
