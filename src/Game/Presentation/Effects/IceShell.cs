/*
 * Draws a ring of crystals and a flat disc at the object's position, computed afresh from index
 * and engine time, so no state is kept between draws.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>The look of an iced character: pale blue crystals standing round it, glinting slowly.</summary>
public sealed class IceShell : Renderable3D
{
    private const int Crystals = 7;

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        var centre = Object.Transform().WorldPosition;
        var time = (float)Engine.Time.Time;
        for (var i = 0; i < Crystals; i++)
        {
            var angle = i * MathF.Tau / Crystals;
            // Varies by index only, so each crystal keeps its height: 0.9 for i = 0, about 1.16
            // for i = 1.
            var height = 0.9f + (0.35f * MathF.Sin(i * 2.3f));
            var at = centre + new Vector3(MathF.Cos(angle) * 0.55f, 0f, MathF.Sin(angle) * 0.55f);
            // Stays within 160 to 240, so the byte cast cannot overflow; adding i staggers the
            // glints.
            var glint = (byte)(200 + (40 * MathF.Sin((time * 3f) + i)));
            painter.DrawCylinder(at, 0.02f, 0.16f, height, new Color((byte)150, glint, (byte)255, (byte)190));
        }
        painter.DrawCylinder(centre, 0.7f, 0.7f, 0.05f, new Color(170, 225, 255, 150));
    }
}
