/*
 * Covers how the grid files boxes into square cells and finds them again. QueryCells turns a
 * rectangle into cells and creates them on demand, and QueryBoxes collects the boxes filed there.
 * The tests fix the exact cell range, the order of results, and what adding, moving and removing a
 * box does to each cell's list. That order matters because the order of found boxes follows from
 * it.
 */
using Brackel;
using static Vaxen.BoxCollision.Tests.Fixed;

namespace Vaxen.BoxCollision.Tests;

public class GridTests
{
    // The sample world's grid: 16 columns, 11 rows of 64 units.
    private static Grid SampleGrid() => new(16, 11, F(64));

    /// <summary>
    /// Per axis the range runs from floor(start / 64) to floor((start + size - 1) / 64) + 1, cut to
    /// the grid. For start 50 and size 24 that is 0 to floor(73 / 64) + 1 = 2. For start -200 and
    /// size 10 the last index is -2, so nothing is left.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 24, 24, "0,0 0,1 1,0 1,1")] // fits in [0,0]; the margin adds column 1 and row 1
    [InlineData(50, 50, 24, 24, "0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2")] // reaches into column 1 and row 1
    [InlineData(0, 0, 0, 0, "0,0")] // last column is floor(-1 / 64) + 1 = 0
    [InlineData(1000, 0, 24, 24, "15,0 15,1")] // stops at the last column
    [InlineData(990, 650, 100, 100, "15,10")]
    [InlineData(64, 64, 64, 64, "1,1 1,2 2,1 2,2")] // high edge exactly on a cell line: the unit subtracted keeps it out
    [InlineData(1100, 0, 10, 10, "")] // wholly beyond the last column
    [InlineData(-200, 0, 10, 10, "")] // high edge more than a cell below zero
    [InlineData(-70, -70, 10, 10, "0,0")]
    public void QueryCells_lists_columns_then_rows_with_one_cell_of_margin_on_the_high_sides(int x, int y, int w, int h, string expected)
    {
        var grid = SampleGrid();

        var cells = grid.QueryCells(F(x), F(y), F(w), F(h));

        // The index is read back from the cell's bounds: an X of 128 means column 2.
        Assert.Equal(expected, string.Join(" ", cells.Select(c => $"{(int)c.Bounds.X / 64},{(int)c.Bounds.Y / 64}")));
        foreach (var cell in cells)
        {
            Assert.Same(cell, grid.Cells[(int)cell.Bounds.X / 64, (int)cell.Bounds.Y / 64]);
            Assert.Equal(F(64), cell.Bounds.Width);
        }
    }

    [Fact]
    public void Cells_come_into_being_on_the_first_lookup_even_a_read_only_one()
    {
        var grid = SampleGrid();
        Assert.Null(grid.Cells[3, 4]);

        // The point-sized query at (200, 260) covers columns 3 to 4 and rows 4 to 5, margin
        // included, so column 5 stays null.
        _ = grid.QueryBoxes(F(200), F(260), F(1), F(1)).ToList();

        Assert.NotNull(grid.Cells[3, 4]);
        Assert.NotNull(grid.Cells[4, 5]);
        Assert.Null(grid.Cells[5, 5]);
        Assert.Equal((16, 11, F(1024), F(704)), (grid.Columns, grid.Rows, grid.Width, grid.Height));
        Assert.Equal("[Grid: Width=1024, Height=704, Columns=16, Rows=11]", grid.ToString());
    }

    [Fact]
    public void QueryBoxes_returns_each_box_once_in_first_occurrence_order()
    {
        var grid = SampleGrid();
        var world = new World(F(1024), F(704), F(64));
        var spanning = new Box(world, F(60), F(10), F(10), F(10)); // filed in columns 0 to 2
        var inColumnOne = new Box(world, F(70), F(10), F(10), F(10)); // filed in columns 1 and 2
        var twin = new Box(world, F(70), F(10), F(10), F(10)); // same bounds, a different box
        grid.Add(inColumnOne);
        grid.Add(spanning);
        grid.Add(twin);
        grid.Add(spanning); // never duplicated in a cell

        var found = grid.QueryBoxes(F(0), F(0), F(200), F(10)).ToList();

        // Column 0 is read first and holds only the spanning box, so it leads although it was
        // added second. The twin is listed too, so boxes are told apart by identity and not by
        // bounds.
        Assert.Equal([spanning, inColumnOne, twin], found);
        // A second entry for the spanning box would make this 3.
        Assert.Equal(2, grid.Cells[1, 0]!.Children.Count(b => ReferenceEquals(b, spanning) || ReferenceEquals(b, inColumnOne)));
        Assert.Equal(1, grid.Cells[0, 0]!.Count);
    }

    [Fact]
    public void Remove_and_update_of_a_box_that_was_never_added_leave_the_grid_alone()
    {
        var grid = SampleGrid();
        var stranger = new Box(new World(F(1024), F(704), F(64)), F(10), F(10), F(5), F(5));

        // Remove reports false for a box it does not hold, and the empty query below shows that
        // Update did not file it either.
        Assert.False(grid.Remove(stranger));
        grid.Update(stranger, R(10, 10, 5, 5));

        Assert.Empty(grid.QueryBoxes(F(0), F(0), F(1024), F(704)));
    }

    [Fact]
    public void Update_moves_the_filing_and_a_refiled_box_goes_to_the_end_of_each_list()
    {
        var world = new World(F(1024), F(704), F(64));
        var grid = world.Grid;
        var mover = world.Create(F(10), F(10), F(5), F(5));
        var stayer = world.Create(F(40), F(10), F(5), F(5));

        // The filter returns null for whatever is hit, and the box reaches its goal: 300 / 64 puts
        // it in column 4 and row 4.
        mover.Move(F(300), F(300), _ => null);
        Assert.DoesNotContain(mover, grid.Cells[0, 0]!.Children);
        Assert.Contains(mover, grid.Cells[4, 4]!.Children);

        mover.Move(F(10), F(10), _ => null);
        // The mover was created first but now comes last, because leaving and re-entering a cell
        // appends it again. A move can therefore change the order in which later queries report
        // boxes.
        Assert.Equal([stayer, mover], grid.Cells[0, 0]!.Children);
        Assert.DoesNotContain(mover, grid.Cells[4, 4]!.Children);

        Assert.True(grid.Remove(mover));
        Assert.False(grid.Remove(mover));
        Assert.Equal([stayer], grid.QueryBoxes(F(0), F(0), F(100), F(100)));
    }
}
