using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;
using Color = Raylib_cs.Color;

namespace Vaxen.Game.Graphics.Rendering;

/// <summary>Draws the opaque shapes of the mesh renderers below its object as a few merged meshes, one per square
/// area of the ground, in place of one draw per shape: for scenery that never moves, such as the arena's border.
/// The renderers are merged when the group starts. The group merges again when a member is switched off or destroyed,
/// changes its shapes or moves its own transform, or when the group's object moves (objects in between are taken as
/// fixed); a renderer added later draws on its own. Shapes that blend stay with their renderer, drawn in its place.</summary>
public sealed class StaticMeshGroup : Renderable3D
{
    private readonly List<Member> _members = [];
    private readonly List<(Mesh3D Mesh, bool Lit)> _merged = [];
    private bool _isMerged;
    private Matrix4x4 _groupWorld;

    /// <summary>Side of the square areas the shapes are merged by, world units: an area wholly off screen costs no
    /// drawing.</summary>
    public float AreaSize { get; set; } = 25f;

    /// <summary>The merged meshes drawn, with whether each is lit.</summary>
    public IReadOnlyList<(Mesh3D Mesh, bool Lit)> Merged
    {
        get
        {
            MergeIfNeeded();
            return _merged;
        }
    }

    /// <summary>True for the shapes a group merges: those that do not blend.</summary>
    public static bool Merges(MeshShape shape) => shape.Color.A == 255;

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        if (_isMerged && Changed())
        {
            _isMerged = false;
        }
        MergeIfNeeded();
        foreach (var (mesh, lit) in _merged)
        {
            painter.DrawMesh(mesh, Matrix4x4.Identity, Color.White, lit);
        }
    }

    /// <summary>Forgets the merged meshes; the next draw merges the renderers below again. Until then the members
    /// still leave their merged shapes to the group, so no frame draws them twice.</summary>
    public void Invalidate() => _isMerged = false;

    /// <inheritdoc />
    protected override void OnStart() => MergeIfNeeded();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Release();
        _isMerged = false;
    }

    private void MergeIfNeeded()
    {
        if (_isMerged)
        {
            return;
        }
        _isMerged = true;
        Release();
        _groupWorld = Object.Transform().WorldMatrix;
        Collect(Object);
        var areas = new SortedDictionary<(int X, int Z, bool Lit), Part>();
        foreach (var member in _members)
        {
            var world = member.Transform.WorldMatrix;
            foreach (var shape in member.Shapes)
            {
                if (!Merges(shape))
                {
                    continue;
                }
                var placed = shape.Local * world;
                var mesh = shape.Mesh.Mesh;
                var centre = Vector3.Transform(mesh.BoundsCentre, placed);
                var key = ((int)MathF.Floor(centre.X / AreaSize), (int)MathF.Floor(centre.Z / AreaSize), !shape.Unlit);
                if (!areas.TryGetValue(key, out var part))
                {
                    part = new Part();
                    areas[key] = part;
                }
                part.Add(mesh, placed, shape.Color);
            }
        }
        foreach (var (key, part) in areas)
        {
            _merged.Add((part.Build(), key.Lit));
        }
    }

    // Checked every frame: a few hundred reference and vector compares, far less than a merge.
    private bool Changed()
    {
        if (Object.Transform().WorldMatrix != _groupWorld)
        {
            return true;
        }
        foreach (var member in _members)
        {
            var transform = member.Transform;
            if (!member.Renderer.IsActive
                || transform.LocalPosition != member.Position
                || transform.LocalRotation != member.Rotation
                || transform.LocalScale != member.Scale
                || !member.SameShapes())
            {
                return true;
            }
        }
        return false;
    }

    private void Release()
    {
        foreach (var member in _members)
        {
            member.Renderer.Group = null;
        }
        _members.Clear();
        _merged.Clear();
    }

    private void Collect(SceneObject root)
    {
        foreach (var script in root.Scripts)
        {
            if (script is MeshRenderer { IsActive: true } renderer)
            {
                renderer.Group = this;
                var transform = renderer.Object.Transform();
                _members.Add(new Member(renderer, transform, [.. renderer.Shapes], transform.LocalPosition, transform.LocalRotation, transform.LocalScale));
            }
        }
        foreach (var child in root.Children)
        {
            if (child.IsActiveInHierarchy)
            {
                Collect(child);
            }
        }
    }

    private sealed record Member(MeshRenderer Renderer, Transform Transform, MeshShape[] Shapes, Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public bool SameShapes()
        {
            var now = Renderer.Shapes;
            if (now.Count != Shapes.Length)
            {
                return false;
            }
            for (var i = 0; i < Shapes.Length; i++)
            {
                if (!ReferenceEquals(now[i], Shapes[i]))
                {
                    return false;
                }
            }
            return true;
        }
    }

    private sealed class Part
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Color> _colors = [];

        public void Add(Mesh3D mesh, Matrix4x4 placed, Color color)
        {
            // Vertices keep the winding and the unnormalised normals the mesh drawn alone would have.
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                _positions.Add(Vector3.Transform(mesh.Positions[i], placed));
                _normals.Add(Vector3.TransformNormal(mesh.Normals[i], placed));
                _colors.Add(color);
            }
        }

        public Mesh3D Build() => new([.. _positions], [.. _normals], [.. _colors]);
    }
}
