/*
 * Runs walking inside a whole arena and checks where bodies end up, which way they face and how
 * walls fill the wall grid. A test starts an arena, joins players, which takes one tick, then sets
 * positions and input by hand and runs further ticks. One Walk call keeps steering the body in the
 * ticks after it. The expected numbers rest on a step of 1/3 unit per tick.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Spawn;
using Vaxen.Simulation.Gameplay.Test;
using static Vaxen.Simulation.Tests.Gameplay.Arena;

namespace Vaxen.Simulation.Tests.Gameplay.Movement;

public sealed class WalkingTests
{
    private static readonly Vector2 _minusX = new(-Fix64.One, Fix64.Zero);
    private static readonly Vector2 _plusX = new(Fix64.One, Fix64.Zero);
    private static readonly Vector2 _plusZ = new(Fix64.Zero, Fix64.One);

    [Fact]
    public void A_player_walks_to_the_edge_margin_in_the_third_tick_slides_and_faces_its_step()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Place(player, 0.9f, 50f);
        Walk(player, _minusX);

        arena.Run(3);

        // Two steps bring X from 0.9 to 0.2333. The third can use only 0.0333 before the margin at
        // 0.2, so the other 0.3 goes along Z and 50 becomes 50.3.
        Assert.Equal(0.2f, (float)player.position.value.X, 4);
        Assert.Equal(50.3f, (float)player.position.value.Z, 4);
        // The last-frame position is where the third tick began, not where the walk began.
        Assert.Equal(0.9f - (2f / 3f), (float)player.lastFramePosition.value.X, 4);
        // Forward holds the wanted step, neither a unit vector nor the path taken: it points to
        // minus X with length 1/3 although the body slid along Z.
        Assert.Equal(-1f / 3f, (float)player.direction.forward.X, 4);
        Assert.Equal(1f / 3f, (float)player.direction.forward.Length, 4);

        // Pinned at the margin, the body spends its whole next step on the slide: 50.3 + 0.3333.
        arena.Run();
        Assert.Equal(50.63333f, (float)player.position.value.Z, 4);
    }

    [Fact]
    public void An_idle_player_stays_and_keeps_its_facing()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        var start = player.position.value;
        var facing = player.direction.forward;

        arena.Run(5);
        // The first five ticks cover a player before any Walk call, the next five an explicit zero
        // direction.
        Walk(player, Vector2.Zero);
        arena.Run(5);

        Assert.Equal(start, player.position.value);
        Assert.Equal(facing, player.direction.forward);
    }

    [Fact]
    public void A_direction_too_short_to_normalise_leaves_the_walker_in_place_and_inside_the_arena()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Place(player, 50f, 50f);
        var facing = player.direction.forward;
        // Raw 42949 is about 0.00001; its square is below the finest Fix64 fraction, so the length
        // comes out as zero.
        Walk(player, new Vector2(Fix64.FromRaw(42949), Fix64.Zero));

        arena.Run(3);

        Assert.Equal(new Vector3((Fix64)50, Fix64.Zero, (Fix64)50), player.position.value);
        Assert.Equal(facing, player.direction.forward);
    }

    [Fact]
    public void A_blocked_or_dead_body_does_not_walk_but_its_direction_follows_its_input()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        var (blocked, dead) = (players[0], players[1]);
        blocked.ReplaceBlockMove((Fix64)10);
        dead.isDeath = true;
        var (blockedAt, deadAt) = (blocked.position.value, dead.position.value);
        Walk(blocked, _plusX);
        Walk(dead, _plusZ);

        arena.Run(3);

        Assert.Equal(blockedAt, blocked.position.value);
        Assert.Equal(deadAt, dead.position.value);
        // The input still arrives for both bodies, so they stand still because the step is
        // withheld, not because the direction is lost.
        Assert.Equal(_plusX, blocked.moveToDirection.value);
        Assert.Equal(_plusZ, dead.moveToDirection.value);
    }

    [Fact]
    public void A_walking_block_of_0_8_seconds_holds_the_body_for_13_ticks()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Place(player, 50f, 50f);
        Walk(player, _plusX);
        player.ReplaceBlockMove((Fix64)0.8f);

        var still = 0;
        // At 15 ticks a second 0.8 seconds is 12 ticks on paper; the test pins one more. The loop
        // ends on the first change of X, so the tick that moves the body is counted too.
        while (player.position.value.X == (Fix64)50)
        {
            arena.Run();
            still++;
        }

        Assert.Equal(14, still); // 13 ticks held, the 14th walks
        Assert.False(player.hasBlockMove);
    }

    [Fact]
    public void The_test_walls_fill_their_cells_and_stop_walkers_0_7_from_the_cell_centres()
    {
        var arena = Arena.Start();
        new TestSpawnWallSystem(arena.Match.Contexts, arena.Match.ServiceProvider).Initialize();
        var players = arena.JoinAndTick(1, 2);
        var (east, north) = (players[0], players[1]);
        // Both walkers start 1.3 short of their stopping line, so the fourth step reaches it and
        // the ticks after that only slide.
        Place(east, 88.5f, 85.5f);
        Place(north, 93.5f, 90.5f);
        Walk(east, _plusX);
        Walk(north, _plusZ);

        arena.Run(8);

        var grid = arena.Game.wallMap.Values;
        var filled = new List<(int, int)>();
        for (var i = 0; i < 100; i++)
        {
            for (var j = 0; j < 100; j++)
            {
                if (grid[i, j] != 0)
                {
                    // A count of 1 shows that no two test walls share a cell.
                    Assert.Equal(1, grid[i, j]);
                    filled.Add((i, j));
                }
            }
        }

        // The scan goes through X first, so the column x = 90 comes before the row z = 92. The
        // corner cell (90, 92) belongs to the column.
        Assert.Equal([.. Enumerable.Range(82, 11).Select(z => (90, z)), .. Enumerable.Range(91, 5).Select(x => (x, 92))], filled);
        // Cell 90 has its centre at 90.5, and 90.5 - 0.7 = 89.8; likewise 92.5 - 0.7 = 91.8 for
        // the row.
        Assert.Equal(89.8f, (float)east.position.value.X, 4);
        Assert.True(east.position.value.Z > (Fix64)85.5f); // sliding along the column
        Assert.Equal(91.8f, (float)north.position.value.Z, 4);
        Assert.True(north.position.value.X > (Fix64)93.5f); // sliding along the row
    }

    [Fact]
    public void The_wall_grid_is_rebuilt_from_every_wall_and_ignores_walls_outside_it()
    {
        var arena = Arena.Start();
        var tags = new[] { "Wall" };
        arena.Game.CreateWall("Wall", new Vector3((Fix64)3.5f, Fix64.Zero, (Fix64)4.5f), tags);
        // Truncating -0.5 toward zero would put this wall in column 0, which the sum at the end
        // would reveal.
        arena.Game.CreateWall("Wall", new Vector3((Fix64)(-0.5f), Fix64.Zero, (Fix64)4.5f), tags);
        arena.Game.CreateWall("Wall", new Vector3((Fix64)100.5f, Fix64.Zero, (Fix64)4.5f), tags);
        arena.Run();
        var grid = arena.Game.wallMap.Values;

        arena.Game.CreateWall("Wall", new Vector3((Fix64)3.2f, Fix64.Zero, (Fix64)4.9f), tags);
        arena.Run();

        // The array is reused but counted afresh: (3.5, 4.5) and (3.2, 4.9) both fall in cell (3,
        // 4), giving 2. Adding to the old counts would give 3.
        Assert.Same(grid, arena.Game.wallMap.Values);
        Assert.Equal(2, grid[3, 4]);
        Assert.Equal(2, grid.Cast<int>().Sum());
    }

    [Fact]
    public void No_walls_no_grid()
    {
        var arena = Arena.Start();
        arena.Run(3);

        Assert.False(arena.Game.hasWallMap);
    }
}
