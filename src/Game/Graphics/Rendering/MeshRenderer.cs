using System.Numerics;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Graphics.Rendering;

/// <summary>Draws a list of shapes at its object's transform in the 3D pass, lit by one light from above.</summary>
public sealed class MeshRenderer : Renderable3D
{
    private Transform? _transform;

    /// <summary>The shapes drawn, relative to the object.</summary>
    public List<MeshShape> Shapes { get; } = [];

    /// <summary>The group that draws this renderer's opaque shapes merged with others', or null.</summary>
    internal StaticMeshGroup? Group { get; set; }

    /// <summary>Adds a shape; returns the renderer for chaining.</summary>
    public MeshRenderer Add(MeshShape shape)
    {
        Shapes.Add(shape);
        return this;
    }

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        var grouped = Group is { IsActive: true };
        Matrix4x4? world = null;
        foreach (var shape in Shapes)
        {
            if (grouped && StaticMeshGroup.Merges(shape))
            {
                continue;
            }
            world ??= (_transform ??= Object.Transform()).WorldMatrix;
            painter.DrawMesh(shape.Mesh.Mesh, shape.Local * world.Value, shape.Color, !shape.Unlit);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Group?.Invalidate();

    /// <inheritdoc />
    protected override void OnDisable() => Group?.Invalidate();

    /// <inheritdoc />
    protected override void OnDestroy() => Group?.Invalidate();
}
