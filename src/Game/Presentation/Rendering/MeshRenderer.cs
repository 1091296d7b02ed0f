using Vaxen.Engine.Rendering;
using Vaxen.Game.Presentation.Scene;

namespace Vaxen.Game.Presentation.Rendering;

/// <summary>Draws a list of shapes at its object's transform in the 3D pass, lit by one light from above.</summary>
public sealed class MeshRenderer : Renderable3D
{
    private Transform? _transform;

    /// <summary>The shapes drawn, relative to the object.</summary>
    public List<MeshShape> Shapes { get; } = [];

    /// <summary>Adds a shape; returns the renderer for chaining.</summary>
    public MeshRenderer Add(MeshShape shape)
    {
        Shapes.Add(shape);
        return this;
    }

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        _transform ??= Object.Transform();
        var world = _transform.WorldMatrix;
        foreach (var shape in Shapes)
        {
            painter.DrawMesh(shape.Mesh.Mesh, shape.Local * world, shape.Color, !shape.Unlit);
        }
    }
}
