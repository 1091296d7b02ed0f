/*
 * Checks what a mesh renderer sends to a painter, using a recording one in place of a GPU. Two
 * shapes go on a child of a moved and turned parent, and the recorded draws must match in mesh,
 * matrix, colour and lighting.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Tests.Presentation;

public class MeshRendererTests
{
    [Fact]
    public void Each_shape_is_drawn_as_its_shared_mesh_placed_through_the_object_and_lit_unless_marked_unlit()
    {
        var world = new ViewWorld();
        var parent = world.Engine.CreateObject("Parent");
        parent.Transform().WorldPosition = new Vector3(10, 0, 20);
        // The turn shows in the result because the cube is 2 long in X but 1 in Z.
        parent.Transform().WorldRotation = Rotations.Yaw(90f);
        var child = parent.CreateChild("Child", new Vector3(0, 1, 0));
        var body = MeshShape.Of(PartMesh.Cube, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1), new Color(200, 10, 10, 255));
        var glow = MeshShape.Of(PartMesh.Sphere, Vector3.Zero, new Vector3(0.3f), new Color(10, 10, 200, 128), unlit: true);
        var renderer = child.AddScript<MeshRenderer>().Add(body).Add(glow);
        var painter = new RecordingPainter();

        renderer.Draw(painter);

        // Row-vector matrices apply left to right: the shape's own placement first, then the
        // object's.
        var objectWorld = child.Transform().WorldMatrix;
        // Comparing the whole list also catches missing, extra or reordered draws.
        Assert.Equal(
            [new(PartMesh.Cube.Mesh, body.Local * objectWorld, body.Color, true), new RecordingPainter.MeshDraw(PartMesh.Sphere.Mesh, glow.Local * objectWorld, glow.Color, false)],
            painter.Meshes);
        Assert.Equal(PartMesh.Cube.Positions, PartMesh.Cube.Mesh.Positions);
    }
}
