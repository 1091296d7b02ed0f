/*
 * Holds the merged drawing of a map border to the picture its cells give one by one. Border
 * generates the cells in a ViewWorld, the renderers then draw for themselves to give the reference
 * triangles, and DrawAll records what comes out once a StaticMeshGroup sits on the border and a
 * frame has run. The reference has to be drawn with no group in force: before the group is
 * attached, or with each member's Group cleared for the moment.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Content.Map;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Map;

namespace Vaxen.Game.Tests.Presentation;

public class StaticMeshGroupTests
{
    [Fact]
    public void A_border_is_drawn_as_one_mesh_per_area_holding_exactly_the_triangles_of_its_cells_drawn_one_by_one()
    {
        var world = new ViewWorld();
        var border = Border(world, out var alone);
        var group = border.AddScript<StaticMeshGroup>();
        world.Host.Run(1);

        var merged = DrawAll(world.Engine);

        Assert.Equal(alone.Triangles(), merged.Triangles());
        // The expected number of areas comes from the cells' own positions, in squares of 25 units
        // on X and Z. Floor comes before the cast because a cast alone cuts toward zero: X = -1
        // gives -0.04, which floors to area -1 but would be cast to area 0.
        var areas = border.Children.Select(c => c.Transform().WorldPosition).Select(p => ((int)MathF.Floor(p.X / 25), (int)MathF.Floor(p.Z / 25))).Distinct().Count();
        Assert.Equal(areas, merged.Meshes.Count);
        Assert.All(merged.Meshes, draw => Assert.Equal(Matrix4x4.Identity, draw.World));
        Assert.Equal(areas, group.Merged.Count);
    }

    [Fact]
    public void A_cell_destroyed_later_leaves_the_picture_and_a_blending_shape_stays_with_its_renderer()
    {
        var world = new ViewWorld();
        var border = Border(world, out _);
        // One renderer carries a translucent shape (alpha 120) and an opaque one (255). It joins
        // the border before the reference is drawn, so both shapes count in the expected
        // triangles.
        var glass = border.CreateChild("Glass", new Vector3(5, 1, 5)).AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Cube, Vector3.Zero, Vector3.One, new Color(90, 200, 255, 120)))
            .Add(MeshShape.Of(PartMesh.Cube, Vector3.UnitY, Vector3.One, new Color(90, 200, 255, 255)));
        var gone = border.Children[3];
        var expected = new RecordingPainter();
        foreach (var renderer in world.Engine.FindAllByType<MeshRenderer>().Where(r => r.Object != gone))
        {
            renderer.Draw(expected);
        }
        border.AddScript<StaticMeshGroup>();
        world.Host.Run(1);

        gone.Destroy();
        world.Host.Run(1);
        var merged = DrawAll(world.Engine);

        Assert.Equal(expected.Triangles(), merged.Triangles());
        // The blending cube is drawn alone, where its renderer draws, not merged.
        Assert.Single(merged.Meshes, draw => draw.Color.A == 120 && draw.World == glass.Shapes[0].Local * glass.Object.Transform().WorldMatrix);
    }

    [Theory]
    [InlineData("recoloured")]
    [InlineData("moved")]
    [InlineData("border moved")]
    public void A_member_that_changes_is_merged_again_before_the_next_picture(string change)
    {
        var world = new ViewWorld();
        var border = Border(world, out _);
        border.AddScript<StaticMeshGroup>();
        world.Host.Run(1);
        var cell = border.Children[5];
        var renderer = cell.GetScript<MeshRenderer>()!;
        switch (change)
        {
            case "recoloured":
                renderer.Shapes[0] = renderer.Shapes[0] with { Color = new Color(20, 20, 20, 255) };
                break;
            case "moved":
                cell.Transform().LocalPosition += new Vector3(0, 3, 0);
                break;
            default:
                border.Transform().LocalPosition = new Vector3(0, -2, 0);
                break;
        }
        var expected = new RecordingPainter();
        foreach (var member in world.Engine.FindAllByType<MeshRenderer>())
        {
            // With Group cleared the renderer draws its own changed shapes into the reference; the
            // group is put back so that DrawAll below goes through the merge again.
            var group = member.Group;
            member.Group = null;
            member.Draw(expected);
            member.Group = group;
        }

        // No frame runs between the change and this drawing, so the new merge cannot wait for a
        // later update.
        Assert.Equal(expected.Triangles(), DrawAll(world.Engine).Triangles());
    }

    private static SceneObject Border(ViewWorld world, out RecordingPainter alone)
    {
        var map = world.Engine.CreateObject("Map");
        map.Transform();
        var border = map.AddScript(new MapBorderGenerator
        {
            CellTemplate = world.Engine.Resources.Load<SceneTemplate>(MapContent.BorderCellPath),
            BorderName = "Arena",
            PositionX = -1,
            PositionY = -1,
            Width = 60,
            Height = 60,
        }).GenerateBorderFromInspectorData();
        alone = DrawAll(world.Engine);
        return border;
    }

    private static RecordingPainter DrawAll(GameEngine engine)
    {
        var painter = new RecordingPainter();
        foreach (var renderable in engine.FindAllByType<Renderable3D>())
        {
            renderable.Draw(painter);
        }
        return painter;
    }
}
