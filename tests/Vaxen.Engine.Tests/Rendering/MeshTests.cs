/*
 * Checks the built-in primitives for winding and bounds, the constructor of Mesh3D for its length
 * rules, and MeshBuilder for when it keeps colours. The primitive test gets its meshes by name
 * through Primitive and reads their vertices in threes, one triangle at a time. The other two
 * tests build tiny meshes by hand.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;

namespace Vaxen.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A name added here needs its own arm in Primitive, whose default arm returns the tapered
    /// cylinder.
    /// </summary>
    public static TheoryData<string> Primitives => ["cube", "sphere", "plane", "cylinder", "cone", "tapered"];

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_along_its_normals_once_z_is_mirrored_and_the_bounds_hold_it(string name)
    {
        var mesh = Primitive(name);
        Assert.True(mesh.VertexCount > 0);
        static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var (a, b, c) = (Flip(mesh.Positions[i]), Flip(mesh.Positions[i + 1]), Flip(mesh.Positions[i + 2]));
            // The sum is not normalised, since only the sign of the dot product counts. A triangle
            // without area has a zero cross product and passes.
            var normal = Flip(mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2]);
            // Counter-clockwise seen from where the normals point: what the 3D pass keeps.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f, $"{name} triangle {i / 3} is wound inwards");
        }
        // The small slack absorbs rounding for vertices that lie right on the bounding sphere.
        Assert.All(mesh.Positions, p => Assert.True(Vector3.Distance(p, mesh.BoundsCentre) <= mesh.BoundsRadius + 1e-5f, $"{p} outside the bounds"));
    }

    [Fact]
    public void A_mesh_needs_whole_triangles_and_one_normal_and_colour_per_position()
    {
        // Used as positions and as normals, so each call below breaks a single length rule.
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Throws<ArgumentException>(() => new Mesh3D([Vector3.Zero, Vector3.UnitX], [Vector3.UnitY, Vector3.UnitY]));
        Assert.Throws<ArgumentException>(() => new Mesh3D(three, [Vector3.UnitY]));
        Assert.Throws<ArgumentException>(() => new Mesh3D(three, three, [Color.Red]));
        Assert.Null(new Mesh3D(three, three).Colors);
    }

    [Fact]
    public void The_builder_keeps_a_colour_array_only_when_some_vertex_is_not_white()
    {
        var plain = new MeshBuilder();
        plain.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        Assert.Null(plain.Build().Colors);

        var tinted = new MeshBuilder();
        tinted.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        tinted.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Color.Red);
        // The first triangle was added without a colour, yet it gets three white entries, so the
        // array has one colour for each of the six vertices.
        Assert.Equal([Color.White, Color.White, Color.White, Color.Red, Color.Red, Color.Red], tinted.Build().Colors!);
    }

    private static Mesh3D Primitive(string name) => name switch
    {
        "cube" => PrimitiveMeshes.Cube,
        "sphere" => PrimitiveMeshes.Sphere,
        "plane" => PrimitiveMeshes.Plane,
        "cylinder" => PrimitiveMeshes.Cylinder(1f, 1f),
        "cone" => PrimitiveMeshes.Cylinder(0f, 1f),
        _ => PrimitiveMeshes.Cylinder(0.125f, 1f),
    };
}
