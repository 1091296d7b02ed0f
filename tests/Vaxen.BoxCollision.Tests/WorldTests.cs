/*
 * Checks the collision world through its public calls: grid size, area and point queries, moves
 * with different responses, removal, tags and debug drawing. Each test builds a fresh world,
 * places boxes with Create, then queries or moves them, so no state passes between tests and the
 * order of creation within a test is under its control. Expected positions are worked out by hand
 * in fixed-point numbers. Where boxes tie, the order in which they were filed decides, so swapping
 * two Create calls can change a result.
 */
using Brackel;
using Brackel.Base;
using Brackel.Responses;
using Quantor;
using static Vaxen.BoxCollision.Tests.Fixed;

namespace Vaxen.BoxCollision.Tests;

public class WorldTests
{
    /// <summary>
    /// One bit per member, so values can be combined with |. None has no bits, which matters to the
    /// checks for an untagged box and for an all-present test that includes it.
    /// </summary>
    [Flags]
    private enum Layers
    {
        None = 0,
        Ground = 1,
        Air = 2,
        Water = 4,
    }

    /// <summary>
    /// A second enumeration, used to show that a box already tagged with Layers rejects values of
    /// another type. High is bit 63, the top bit of the ulong, so the tag store has to cope with
    /// the full 64 bits.
    /// </summary>
    private enum Wide : ulong
    {
        Low = 1,
        High = 1UL << 63,
    }

    /// <summary>
    /// The width is exactly 16 cells of 64, while 700 / 64 = 10.94 leaves the last row only partly
    /// covered by the requested height.
    /// </summary>
    private static World SampleWorld() => new(F(1024), F(700), F(64));

    [Fact]
    public void Grid_size_is_rounded_up_to_whole_cells()
    {
        var world = SampleWorld();

        Assert.Equal((16, 11), (world.Grid.Columns, world.Grid.Rows));
        // The bounds follow the grid, not the requested size: 11 rows x 64 = 704, so the world is
        // 4 taller than the 700 asked for.
        Assert.Equal((F(0), F(0), F(1024), F(704)), (world.Bounds.X, world.Bounds.Y, world.Bounds.Width, world.Bounds.Height));
    }

    [Fact]
    public void Find_shifts_the_area_inside_the_world_instead_of_cutting_it()
    {
        var world = SampleWorld();
        // x = 970 lies in column 15 (960 to 1024). The box ends at 975 and does not overlap the
        // searched strip from 1014, yet it is found, because Find answers by cell and not by exact
        // overlap.
        var lastColumn = world.Create(F(970), F(0), F(5), F(5));
        var firstColumn = world.Create(F(10), F(0), F(5), F(5));

        // (2000, 0, 10, 10) is searched as (1014, 0, 10, 10): column 15 only.
        Assert.Equal([lastColumn], world.Find(F(2000), F(0), F(10), F(10)));
        Assert.Equal([lastColumn], world.Find(R(1014, 0, 10, 10)));
        // Both negative coordinates are shifted to 0, so the search covers the first cell and
        // finds the box at x = 10.
        Assert.Equal([firstColumn], world.Find(F(-500), F(-500), F(10), F(10)));
    }

    /// <summary>
    /// The gap is 15 - 10 = 5, a quarter of the 20 asked for in x, so the rows with a hit touch at
    /// amount 0.25. Bounce then goes on from (5, 5) by (-5, 5) and ends at (0, 10). None still
    /// reports its hit but lets the box through.
    /// </summary>
    public static TheoryData<CollisionResponses, int, int, float, float, int> Responses => new()
    {
        // kind, goal x, goal y, destination x, y, hits; a 10 x 10 box at the origin against a wall (15, -100, 10, 200)
        { CollisionResponses.Slide, 20, 0, 5, 0, 1 },
        { CollisionResponses.Slide, 20, 20, 5, 20, 1 }, // contact (5, 5), then the remaining 15 upward
        { CollisionResponses.Slide, 20, -20, 5, -20, 1 },
        { CollisionResponses.Touch, 20, 20, 5, 5, 1 },
        { CollisionResponses.Cross, 20, 20, 20, 20, 1 },
        { CollisionResponses.None, 20, 20, 20, 20, 1 },
        { CollisionResponses.Bounce, 20, 20, 0, 10, 1 }, // the quarter done so far, mirrored in x
        { CollisionResponses.Slide, 0, 20, 0, 20, 0 }, // never reaches the wall
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void Move_against_a_wall(CollisionResponses kind, int goalX, int goalY, float x, float y, int hits)
    {
        var world = SampleWorld();
        var box = world.Create(F(0), F(0), F(10), F(10));
        var wall = world.Create(F(15), F(-100), F(10), F(200));

        var movement = box.Move(F(goalX), F(goalY), _ => kind);

        Assert.Equal((F(x), F(y)), (box.X, box.Y));
        Assert.Equal((F(x), F(y)), (movement.Destination.X, movement.Destination.Y));
        Assert.Equal(hits, movement.Hits.Count());
        Assert.Equal(hits > 0, movement.HasCollided);
        Assert.All(movement.Hits, h => Assert.Same(wall, h.Box));
        // The row without a hit has no first element, and First would throw on the empty sequence.
        if (hits > 0)
        {
            Assert.Equal(F(0.25f), movement.Hits.First().Amount);
        }

        // Origin and Goal keep what was asked, even when the response ends the move elsewhere.
        Assert.Equal(R(0, 0, 10, 10), movement.Origin);
        Assert.Equal(R(goalX, goalY, 10, 10), movement.Goal);
    }

    [Fact]
    public void Slide_into_a_corner_meets_each_box_once_in_order()
    {
        var world = SampleWorld();
        var box = world.Create(F(0), F(0), F(10), F(10));
        var wall = world.Create(F(15), F(-100), F(10), F(200));
        var ceiling = world.Create(F(0), F(18), F(14), F(10));

        var movement = box.Move(F(20), F(20), _ => CollisionResponses.Slide);

        // Along the wall from (5, 5) upward until the top meets the ceiling at y = 8.
        Assert.Equal([wall, ceiling], movement.Hits.Select(h => h.Box));
        // The second amount is measured along the slide that starts at the first contact: from y =
        // 5 the top at 15 has 3 to go to 18, out of the 15 still left to move.
        Assert.Equal(F(3) / F(15), movement.Hits.Last().Amount);
        Assert.Equal(V(0, -1), movement.Hits.Last().Normal);
        Assert.True(box.Bounds == R(5, 8, 10, 10), $"ended at {box.Bounds}"); // a few raw units short: the amount is rounded
        // Rounding may only leave the box short of the ceiling. Ending past 18 would make the next
        // move start inside the obstacle.
        Assert.True(box.Y + box.Height <= F(18));
    }

    [Fact]
    public void A_box_that_starts_inside_an_obstacle_is_pushed_out_by_a_slide_in_place()
    {
        var world = SampleWorld();
        var box = world.Create(F(10), F(10), F(10), F(10));
        world.Create(F(18), F(10), F(10), F(10));

        // The goal equals the present position, so only the overlap can cause a hit. It is 2 deep
        // in x (18 to 20) and 10 in y, and the shorter way out moves the box left to x = 8.
        var movement = box.Move(box.X, box.Y, _ => CollisionResponses.Slide);

        Assert.Equal((F(8), F(10)), (box.X, box.Y));
        Assert.Equal(Fix64.Zero, Assert.Single(movement.Hits).Amount);
    }

    [Fact]
    public void Equal_contacts_go_to_the_box_found_first()
    {
        var world = SampleWorld();
        var box = world.Create(F(0), F(0), F(10), F(10));
        var lower = world.Create(F(15), F(0), F(10), F(5));
        var upper = world.Create(F(15), F(5), F(10), F(5));

        // Both obstacles are met at x = 5 with the same amount. Simulate leaves the box where it
        // is, so the second run repeats the same movement and only the filing order differs.
        var first = world.Simulate(box, F(20), F(0), c => new TouchResponse(c));
        world.Remove(lower);
        world.Create(F(15), F(0), F(10), F(5)); // now filed after the upper one
        var second = world.Simulate(box, F(20), F(0), c => new TouchResponse(c));

        Assert.Same(lower, first.Hits.Single().Box);
        Assert.Same(upper, second.Hits.Single().Box);
    }

    [Fact]
    public void Among_start_inside_hits_the_push_nearest_the_corner_wins()
    {
        var world = SampleWorld();
        var box = world.Create(F(10), F(0), F(10), F(10));
        world.Create(F(0), F(0), F(12), F(10)); // pushes right to (12, 0): 2 away
        var nearer = world.Create(F(19), F(0), F(12), F(10)); // pushes left to (9, 0): 1 away

        // The list leaves out the box itself, which occupies the very area being tested. The
        // obstacle created first loses here, so distance decides before filing order.
        var hit = world.Hit(box.Bounds, box.Bounds, [box]);

        Assert.Same(nearer, hit?.Box);
        Assert.Equal(V(9, 0), hit!.Position);
    }

    [Fact]
    public void Point_and_segment_casts()
    {
        var world = SampleWorld();
        var near = world.Create(F(10), F(0), F(10), F(10));
        var far = world.Create(F(30), F(0), F(10), F(10));
        var overlapping = world.Create(F(15), F(0), F(10), F(10));

        Assert.Same(near, world.Hit(V(0, 5), V(50, 5))?.Box);
        // Coming from the right, the segment enters the far box at x = 40. The list names boxes
        // the cast must ignore.
        Assert.Same(far, world.Hit(V(50, 5), V(0, 5), [overlapping])?.Box);
        // Both boxes hold x = 16. The left face of the overlapping one is just 1 away and the
        // nearest side face of the other is 4 away, yet the one created first is returned.
        Assert.Same(near, world.Hit(V(16, 5))?.Box); // the first found holding the point, not the nearest face
        Assert.Same(overlapping, world.Hit(V(16, 5), [near])?.Box);
        Assert.Null(world.Hit(V(50, 5)));
        Assert.Null(world.Hit(V(0, 50), V(50, 50)));
    }

    [Fact]
    public void Simulate_changes_nothing_and_Move_applies_the_destination_once()
    {
        var world = SampleWorld();
        var box = world.Create(F(0), F(0), F(10), F(10));

        var simulated = box.Simulate(F(300), F(300), _ => CollisionResponses.Slide);
        var simulatedByResponse = box.Simulate(F(300), F(300), c => new CrossResponse(c));

        Assert.Equal(R(0, 0, 10, 10), box.Bounds);
        Assert.Equal([box], world.Find(F(0), F(0), F(10), F(10)));
        // Asking the grid as well as the bounds shows that the simulation did not file the box in
        // the target cells.
        Assert.Empty(world.Find(F(300), F(300), F(10), F(10)));
        Assert.Equal(R(300, 300, 10, 10), simulated.Destination);
        Assert.Equal(R(300, 300, 10, 10), simulatedByResponse.Destination);

        box.Move(F(300), F(300), _ => CollisionResponses.Slide);

        Assert.Equal(R(300, 300, 10, 10), box.Bounds);
        // A move has to take the box out of its old cells as well as file it in the new ones, or
        // searches would still find it at the origin.
        Assert.Empty(world.Find(F(0), F(0), F(10), F(10)));
        Assert.Equal([box], world.Find(F(300), F(300), F(10), F(10)));
    }

    [Fact]
    public void An_unknown_kind_fails_the_move_and_keeps_the_box()
    {
        var world = SampleWorld();
        var box = world.Create(F(0), F(0), F(10), F(10));
        world.Create(F(15), F(0), F(10), F(10));

        // The wall is needed: the kind is only asked for when there is a hit. The exception leaves
        // Move before the new position is applied, so the box stays put.
        var error = Assert.Throws<ArgumentException>(() => box.Move(F(20), F(0), _ => (CollisionResponses)7));

        Assert.Equal("Unsupported collision type", error.Message);
        Assert.Equal(R(0, 0, 10, 10), box.Bounds);
        // None has no response object: the factory answers null, while the constructor, which
        // cannot, throws.
        Assert.Null(CollisionResponse.Create(new Collision(box, new Hit(), box.Bounds, box.Bounds), CollisionResponses.None));
        Assert.Throws<ArgumentException>(() => new CollisionResponse(new Collision(box, new Hit(), box.Bounds, box.Bounds), CollisionResponses.None));
    }

    [Fact]
    public void A_removed_box_is_no_obstacle()
    {
        var world = SampleWorld();
        var box = world.Create(F(0), F(0), F(10), F(10));
        var wall = world.Create(F(15), F(0), F(10), F(10));

        Assert.True(world.Remove(wall));
        Assert.False(world.Remove(wall));
        Assert.False(box.Move(F(20), F(0), _ => CollisionResponses.Touch).HasCollided);
    }

    [Fact]
    public void Tags_are_flags_of_one_enumeration()
    {
        var world = SampleWorld();
        var untagged = world.Create(F(0), F(0), F(1), F(1));
        var box = world.Create(F(0), F(0), F(1), F(1)).AddTags(Layers.Ground, Layers.Water);

        // HasTags asks for all the given values and HasTag for at least one. A box that was never
        // tagged answers false to both, even for an empty list or None.
        Assert.False(untagged.HasTags<Layers>());
        Assert.False(untagged.HasTag(Layers.None));
        Assert.True(box.HasTags<Layers>()); // an empty list is all present
        Assert.False(box.HasTag<Layers>());
        Assert.True(box.HasTag(Layers.Air, Layers.Water));
        Assert.False(box.HasTags(Layers.Air, Layers.Water));
        // Ground | Water has both its bits set, and None asks for no bits, so it counts as present
        // on a tagged box.
        Assert.True(box.HasTags(Layers.Ground | Layers.Water, Layers.None));
        Assert.False(box.HasTag(Layers.Ground | Layers.Air)); // a value counts only when all its bits are set

        box.RemoveTags(Layers.Water);
        // Removing from an untagged box is harmless and does not turn it into a tagged one.
        untagged.RemoveTags(Layers.Water);

        Assert.False(box.HasTag(Layers.Water));
        Assert.True(box.HasTag(Layers.Ground));
        Assert.False(untagged.HasTags<Layers>());
        Assert.Throws<ArgumentException>(() => box.HasTag(Wide.Low));
        Assert.Throws<ArgumentException>(() => box.AddTags(Wide.Low));

        var wide = world.Create(F(0), F(0), F(1), F(1)).AddTags(Wide.High);
        Assert.True(wide.HasTag(Wide.High));
        Assert.False(wide.HasTag(Wide.Low));
    }

    [Fact]
    public void DrawDebug_reports_boxes_then_cells_with_counts()
    {
        var world = new World(F(256), F(256), F(64));
        var box = world.Create(F(10), F(10), F(5), F(5)); // filed in cells [0..1, 0..1]
        var boxes = new List<IBox>();
        var cells = new List<string>();
        var texts = new List<string>();

        world.DrawDebug(
            100,
            100,
            10,
            10,
            (x, y, w, h, alpha) => cells.Add($"{x},{y},{w},{h},{alpha}"),
            boxes.Add,
            (text, x, y, alpha) => texts.Add($"{text}@{x},{y},{alpha}"));

        // The box ends at 15, far from the area at (100, 100), but it is reported because it is
        // filed in cell (1, 1), which the area covers.
        Assert.Equal([box], boxes);
        // The area from 100 to 110 covers columns and rows 1 and 2, listed column by column. The
        // cell holding a box is drawn with alpha 1, the empty ones with about 0.4.
        Assert.Equal(["64,64,64,64,1", "64,128,64,64,0.400000006", "128,64,64,64,0.400000006", "128,128,64,64,0.400000006"], cells);
        // Each count stands at the middle of its cell: 64 + 32 = 96 and 128 + 32 = 160.
        Assert.Equal(["1@96,96,1", "0@96,160,0.400000006", "0@160,96,0.400000006", "0@160,160,0.400000006"], texts);
    }
}
