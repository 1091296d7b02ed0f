/*
 * Checks the bots' grid path service through its public calls alone: Init sizes the grid, Block
 * and Unblock mark cells, and GetPath answers a cell array or null. Two kinds of answer are told
 * apart. A clear line gives just its two end cells, while a search lists each cell it passes
 * through. Each test builds its own service and must call Init before asking for a path, since
 * without a grid GetPath throws. Cell turns the compact text of the theory rows into positions.
 */
using Vaxen.Simulation.Bots.PathFinding;

namespace Vaxen.Simulation.Tests.Bots.PathFinding;

public class PathFindingServiceTests
{
    // Blocked cells as "x,y;x,y", the request and the answer as "x,y x,y ..." ("none" for no route).
    [Theory]
    [InlineData(100, 100, "", "3,4", "3,4", "3,4")] // equal cells: the search answers the start at once
    [InlineData(100, 100, "", "0,0", "5,2", "0,0 5,2")] // clear line: no search
    [InlineData(100, 100, "", "99,0", "0,99", "99,0 0,99")]
    [InlineData(100, 100, "5,2", "0,0", "5,2", "0,0 5,2")] // the end cell is not on the line
    [InlineData(3, 3, "1,1", "0,1", "2,1", "0,1 1,0 2,1")] // equal detours: the first pushed wins
    [InlineData(3, 3, "0,1", "0,1", "2,1", "0,1 1,1 2,1")] // a blocked start cell forces the search
    [InlineData(3, 3, "1,1;2,1", "0,1", "2,1", "none")] // blocked end cell and blocked line
    [InlineData(3, 3, "1,0;1,1;1,2", "0,1", "2,1", "none")] // a wall across the grid
    [InlineData(5, 5, "1,0;1,1;1,2;1,3", "0,0", "2,0", "0,0 0,1 0,2 0,3 1,4 2,3 2,2 2,1 2,0")]
    public void GetPath_takes_the_straight_line_when_clear_and_searches_around_blocked_cells(
        int width, int height, string blocked, string start, string end, string expected)
    {
        // Neighbours include diagonals, even past a blocked corner: in the 5x5 row the route goes
        // from 0,3 to 1,4 although 1,3 is blocked.
        var service = new PathFindingService();
        service.Init(width, height);
        // Dropping empty entries lets a row without blocked cells skip the loop; otherwise Cell
        // would receive text that int.Parse rejects.
        foreach (var cell in blocked.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Cell(cell);
            service.Block(p.X, p.Y);
        }

        var path = service.GetPath(Cell(start), Cell(end));

        Assert.Equal(expected, path is null ? "none" : string.Join(' ', path.Select(c => $"{c.X},{c.Y}")));
    }

    [Fact]
    public void A_searched_route_never_enters_a_blocked_cell_and_moves_one_cell_at_a_time()
    {
        var service = new PathFindingService();
        service.Init(20, 20);
        var blocked = new HashSet<GridPosition>();
        var random = new Random(7);
        // The set ignores repeats, so the loop runs until 80 different cells are blocked, and the
        // two end cells stay open because a route needs them.
        while (blocked.Count < 80)
        {
            var cell = new GridPosition(random.Next(20), random.Next(20));
            if (cell != new GridPosition(0, 0) && cell != new GridPosition(19, 19))
            {
                blocked.Add(cell);
                service.Block(cell.X, cell.Y);
            }
        }

        service.Block(1, 1); // on the diagonal, so the straight line is not clear
        // The set mirrors what the service was told, so the check below covers this cell too;
        // adding it again does no harm if the random draw already had it.
        blocked.Add(new GridPosition(1, 1));
        var path = service.GetPath(new GridPosition(0, 0), new GridPosition(19, 19));

        Assert.NotNull(path);
        Assert.Equal(new GridPosition(0, 0), path[0]);
        Assert.Equal(new GridPosition(19, 19), path[^1]);
        Assert.DoesNotContain(path, blocked.Contains);
        for (var i = 1; i < path.Length; i++)
        {
            // The larger of the two axis differences must be exactly 1: a diagonal step passes, a
            // repeated cell (0) or a jump (2) fails.
            Assert.InRange(Math.Max(Math.Abs(path[i].X - path[i - 1].X), Math.Abs(path[i].Y - path[i - 1].Y)), 1, 1);
        }

        // The same request answers the same cells every time: peers must agree.
        Assert.Equal(path, service.GetPath(new GridPosition(0, 0), new GridPosition(19, 19)));
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(100, 0, false)]
    [InlineData(0, 100, false)]
    [InlineData(0, -1, false)]
    [InlineData(0, 0, true)]
    [InlineData(99, 99, true)]
    public void Valid_accepts_only_cells_of_the_grid_and_Block_ignores_the_others(int x, int y, bool valid)
    {
        var service = new PathFindingService();
        // Before Init there is no grid, so even 0,0 is invalid, and asking must not throw.
        Assert.False(service.Valid(0, 0));
        service.Init(100, 100);

        Assert.Equal(valid, service.Valid(x, y));
        service.Block(x, y); // never throws
        service.Unblock(x, y);
    }

    [Fact]
    public void Unblock_reopens_the_straight_line()
    {
        var service = new PathFindingService();
        service.Init(10, 10);
        service.Block(2, 0);
        // Going round 2,0 diagonally costs no extra move: five moves, six cells. A clear line
        // would answer two.
        Assert.Equal(6, service.GetPath(new GridPosition(0, 0), new GridPosition(5, 0))!.Length);

        service.Unblock(2, 0);
        Assert.Equal([new(0, 0), new(5, 0)], service.GetPath(new GridPosition(0, 0), new GridPosition(5, 0))!);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, -1)]
    public void Init_with_an_empty_side_and_Clear_leave_no_grid(int width, int height)
    {
        var service = new PathFindingService();
        // The row -1,-1 has a positive product, so both sides must be tested, not the area.
        service.Init(width, height);
        Assert.False(service.Valid(0, 0));
        // A missing grid throws rather than answering null, because null already means that no
        // route exists.
        Assert.Throws<InvalidOperationException>(() => service.GetPath(new GridPosition(0, 0), new GridPosition(1, 1)));

        service.Init(5, 5);
        service.Clear();
        Assert.False(service.Valid(0, 0));
    }

    [Fact]
    public void A_line_leaving_the_grid_is_a_range_error()
    {
        var service = new PathFindingService();
        service.Init(10, 10);
        var error = Assert.Throws<ArgumentOutOfRangeException>(
            () => service.GetPath(new GridPosition(-1, 5), new GridPosition(3, 5)));
        // The whole message is compared, so adding a parameter name to the exception would break
        // this, as .NET appends it to Message.
        Assert.Equal("The x-coordinate -1 is outside of the expected range [0...10)", error.Message);
    }

    private static GridPosition Cell(string text)
    {
        var parts = text.Split(',');
        return new GridPosition(int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
