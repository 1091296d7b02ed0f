using System.Numerics;
using Raylib_cs;

namespace Vaxen.Engine.Rendering;

/// <summary>Draws one primitive shape at a position: cube and plane use <see cref="Size"/>, sphere and cylinder its
/// X as the diameter and its Y as the cylinder's height.</summary>
public sealed class PrimitiveRenderer : Renderable3D
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>Centre (cube, sphere, plane) or base (cylinder).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Extent of the shape.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        switch (Shape)
        {
            case PrimitiveShape.Sphere:
                painter.DrawSphere(Position, Size.X / 2, Color);
                break;
            case PrimitiveShape.Cylinder:
                painter.DrawCylinder(Position, Size.X / 2, Size.X / 2, Size.Y, Color);
                break;
            case PrimitiveShape.Plane:
                painter.DrawPlane(Position, new Vector2(Size.X, Size.Z), Color);
                break;
            default:
                painter.DrawCube(Position, Size, Color);
                break;
        }
    }
}
