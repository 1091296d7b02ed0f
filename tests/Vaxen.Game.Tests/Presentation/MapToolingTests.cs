/*
 * Runs the border generator and the map loader in a fresh engine world per case and inspects the
 * scene objects they leave behind. The border tests call the generator directly and read the
 * children of the border it returns. The loader tests compare the loader's DrawItems with the map
 * object's children, and run a frame before checking, so that destruction and script start-up have
 * had their turn.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Content.Map;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Map;

namespace Vaxen.Game.Tests.Presentation;

public class MapToolingTests
{
    /// <summary>
    /// The count follows 2 × (width + height) − 4 once both sides are at least 2: 3 × 3 gives 8 and
    /// 102 × 102 gives 404. A one-wide strip has no opposite edge, so 1 × 4 gives 4 and not 6, and
    /// a zero side gives an empty border.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 8)]
    [InlineData(1, 4, 4)]  // a single column: every square is an edge
    [InlineData(0, 5, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(102, 102, 404)] // the arena's border around the 100 × 100 ground
    public void A_border_puts_one_cell_on_every_edge_square(int width, int height, int cells)
    {
        var world = new ViewWorld();
        var generator = world.Engine.CreateObject("Tools").AddScript(new MapBorderGenerator
        {
            CellTemplate = world.Engine.Resources.Load<SceneTemplate>(MapContent.BorderCellPath),
            BorderName = "Test",
            Width = width,
            Height = height,
        });

        var border = generator.GenerateBorderFromInspectorData();

        Assert.Equal("Border_Test", border.Name);
        Assert.Equal(cells, border.Children.Count);
        var places = border.Children.Select(c => c.Transform().LocalPosition).ToList();
        // A corner belongs to two edges; distinct places show that it was not filled twice.
        Assert.Equal(places.Count, places.Distinct().Count());
        if (width == 3 && height == 3)
        {
            // Cells sit at square centres, index plus 0.5, so three squares span 0.5 to 2.5 and
            // the inner one, at 1.5, must stay empty. The first and last entries also pin the
            // creation order.
            Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), places[0]);
            Assert.Equal(new Vector3(2.5f, 0.5f, 2.5f), places[^1]);
            Assert.DoesNotContain(new Vector3(1.5f, 0.5f, 1.5f), places);
        }
    }

    [Fact]
    public void Without_a_cell_template_the_generation_is_logged_and_stops()
    {
        var world = new ViewWorld();
        var generator = world.Engine.CreateObject("Tools").AddScript(new MapBorderGenerator { Width = 3, Height = 3 });

        var border = generator.GenerateBorderFromInspectorData();

        Assert.Empty(border.Children);
        Assert.Contains(world.Engine.Log.Recorded, e => e.Level == LogLevel.Error && e.Message.Contains("Border generation stopped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Map/NoSuchGround")]
    [InlineData(MapContent.GroundPath)]
    public void Drawing_a_map_twice_leaves_one_ground_and_an_unknown_ground_draws_the_default(string? ground)
    {
        var world = new ViewWorld();
        var loaderObject = world.Engine.CreateObject("Map");
        var loader = loaderObject.AddScript<MapLoader>();

        loader.DrawMap(new MapData { Ground = ground, Width = 100, Height = 100 });
        var first = loader.DrawItems.Single();
        // The null case passes no map at all, not a map with a null ground.
        loader.DrawMap(ground is null ? null : new MapData { Ground = ground });
        world.Frame();

        Assert.True(first.IsDestroyed);
        // Destroyed children are filtered out, so only the second drawing's ground may remain.
        var live = loaderObject.Children.Where(c => c.IsAlive()).ToList();
        Assert.Equal(loader.DrawItems.Single(), live.Single());
        Assert.Equal(MapContent.GroundPath, live.Single().Name);
    }

    [Fact]
    public void The_test_map_loader_draws_the_empty_arena_when_started()
    {
        var world = new ViewWorld();
        var map = world.Engine.CreateObject("Map");
        var loader = map.AddScript<MapLoader>();
        map.AddScript<TestMapLoader>();

        world.Frame();

        Assert.Single(loader.DrawItems);
        // The new tile is appended to DrawItems, hence the last item is the one checked.
        loader.CreateTile(world.Engine.Resources.Load<SceneTemplate>(MapContent.BorderCellPath), 4, 0.5f, 6);
        Assert.Equal(new Vector3(4, 0.5f, 6), loader.DrawItems[^1].Transform().WorldPosition);
    }
}
