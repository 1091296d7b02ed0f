/*
 * Checks the path search from its parts upward: the open set's pop order, the cost of a single
 * step, argument errors, and whole searches on small grids. Costs are fixed-point numbers, so they
 * are compared exactly, without a tolerance. A search answers with every cell from start to goal,
 * or with an empty result when it finds no path.
 */
using Pathar;
using Quantor;

namespace Vaxen.Simulation.Tests.Bots.PathFinding;

public class GridSearchTests
{
    [Fact]
    public void Open_set_pops_the_cheapest_first_and_equal_costs_in_push_order()
    {
        var open = new MinHeap();
        var pushed = new (int Cell, int Cost)[] { (1, 5), (2, 3), (3, 5), (4, 3), (5, 1), (6, 5), (7, 3) };
        foreach (var (cell, cost) in pushed)
        {
            // The cell number is stored as the x-coordinate so that the pop order can be read
            // back. Cell 5 costs 1, cells 2, 4 and 7 cost 3, and cells 1, 3 and 6 cost 5.
            open.Push(new MinHeapNode(new Position(cell, 0), (Fix64)cost));
        }

        var popped = new List<int>();
        while (open.HasNext())
        {
            popped.Add(open.Pop().Position.X);
        }

        Assert.Equal([5, 2, 4, 7, 1, 3, 6], popped);
    }

    [Theory]
    [InlineData(-1, -1, 6074001000L)]
    [InlineData(1, 0, 4294967296L)]
    [InlineData(0, -1, 4294967296L)]
    [InlineData(1, 1, 6074001000L)]
    public void Offsets_cost_one_laterally_and_the_root_of_two_diagonally(int x, int y, long rawCost) =>
        Assert.Equal(rawCost, new Offset(x, y).Cost.RawValue);

    /// <summary>
    /// Each call is wrapped in a delegate so that it throws inside the assertion and not while the
    /// data is built. Upper bounds are exclusive: x = 2 is already outside a grid two cells wide.
    /// </summary>
    public static TheoryData<string, Func<object>> Errors => new()
    {
        { "Argument defaultCost with value 0.5 is invalid. The cost of traversing a cell cannot be less than one",
            () => new Grid(2, 2, (Fix64)0.5f) },
        { "Argument cost with value 0 is invalid. The cost of traversing a cell cannot be less than one",
            () => { new Grid(2, 2, Fix64.One).SetCellCost(new Position(0, 0), Fix64.Zero); return 0; } },
        { "The x-coordinate 2 is outside of the expected range [0...2)",
            () => new Grid(2, 3, Fix64.One).GetCellCost(new Position(2, 0)) },
        { "The y-coordinate -1 is outside of the expected range [0...3)",
            () => new Grid(2, 3, Fix64.One).GetIndex(0, -1) },
        { "Parameter x cannot have a magnitude larger than one", () => new Offset(2, 0) },
        { "Parameter y cannot have a magnitude larger than one", () => new Offset(0, -2) },
        { "Paramters x and y cannot both be zero", () => new Offset(0, 0) },
    };

    /// <summary>
    /// ThrowsAny also accepts types derived from ArgumentException. The whole message is compared,
    /// so a parameter name passed to the exception would break the match by adding its suffix.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void Bad_arguments_raise_the_documented_texts(string message, Func<object> act) =>
        Assert.Equal(message, Assert.ThrowsAny<ArgumentException>(act).Message);

    [Fact]
    public void Grid_search_forms_answer_start_first_or_empty()
    {
        var grid = new Grid(4, 1, Fix64.One);
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(3, 0)], grid.GetPath(new Position(0, 0), new Position(3, 0)));
        Assert.Equal([new(2, 0)], grid.GetPath(new Position(2, 0), new Position(2, 0)));

        // In a single row one blocked cell cuts the start off from the goal.
        grid.BlockCell(new Position(1, 0));
        Assert.Empty(grid.GetPath(new Position(0, 0), new Position(3, 0), MovementPatterns.LateralOnly));
        Assert.Empty(grid.GetPath(new Position(3, 0), new Position(2, 0), MovementPatterns.DiagonalOnly));

        // The row must be open again, so that only the iteration limit can explain the next empty
        // result. A search that runs out of iterations returns no partial path.
        grid.UnblockCell(new Position(1, 0));
        Assert.Empty(grid.GetPath(new Position(0, 0), new Position(3, 0), MovementPatterns.Full, iterationLimit: 2));
        Assert.Equal(4, grid.GetPath(new Position(0, 0), new Position(3, 0), MovementPatterns.Full, iterationLimit: 4).Length);
    }

    [Fact]
    public void Dearer_cells_are_avoided_when_a_cheaper_detour_exists()
    {
        // 3 × 3, the middle row's centre costs 5: going round it (2 × √2) beats going through (1 + 5).
        var grid = new Grid(3, 3, Fix64.One);
        grid.SetCellCost(new Position(1, 1), (Fix64)5);
        // The detour through (1, 2) costs the same, so this also pins which of two equal paths is
        // returned.
        Assert.Equal([new(0, 1), new(1, 0), new(2, 1)], grid.GetPath(new Position(0, 1), new Position(2, 1)));
    }
}
