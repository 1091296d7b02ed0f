using Pathar;
using Quantor;
using Vaxen.Simulation.FixedPoint;

namespace Vaxen.Simulation.Bots.PathFinding;

/// <summary>
/// The match's path finding: tries the straight grid line between two cells first and searches with A* only
/// when that line crosses a cell dearer than a plain one.
/// </summary>
public sealed class PathFindingService : IPathFindingService
{
    private Grid? _grid;

    public void Clear() => _grid = null;

    public void Init(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        _grid = new Grid(width, height, Fix64.One);
    }

    /// <summary>Whether the cell lies inside the grid (false while there is none).</summary>
    public bool Valid(int x, int y) => x >= 0 && y >= 0 && _grid is not null && x < _grid.DimX && y < _grid.DimY;

    public void Block(int x, int y)
    {
        if (Valid(x, y))
        {
            _grid!.BlockCell(new Position(x, y));
        }
    }

    public void Unblock(int x, int y)
    {
        if (Valid(x, y))
        {
            _grid!.UnblockCell(new Position(x, y));
        }
    }

    public GridPosition[]? GetPath(GridPosition x, GridPosition y)
    {
        var grid = _grid ?? throw new InvalidOperationException("The path grid has not been initialised.");

        // The end cell is not on the line, so its own cost is never looked at here.
        var line = MathUtilities.DDALineCells(x.X, x.Y, y.X, y.Y);
        if (line.Count > 0 && IsPlain(grid, line))
        {
            return [x, y];
        }

        var cells = grid.GetPath(new Position(x.X, x.Y), new Position(y.X, y.Y));
        if (cells.Length == 0)
        {
            return null;
        }

        var path = new GridPosition[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            path[i] = new GridPosition(cells[i].X, cells[i].Y);
        }

        return path;
    }

    private static bool IsPlain(Grid grid, MathUtilities.DDALine line)
    {
        foreach (var (cellX, cellY) in line)
        {
            if (grid.GetCellCost(new Position(cellX, cellY)) > Fix64.One)
            {
                return false;
            }
        }

        return true;
    }
}
