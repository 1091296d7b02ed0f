using System.Globalization;
using Quantor;

namespace Pathar;

/// <summary>A rectangle of cells with fixed-point traversal costs; a blocked cell costs <see cref="Fix64.InfinityValue"/>.</summary>
public sealed class Grid
{
    public Grid(int dimX, int dimY, Fix64 defaultCost)
    {
        if (defaultCost < Fix64.One)
        {
            throw InvalidCost(nameof(defaultCost), defaultCost);
        }

        DimX = dimX;
        DimY = dimY;
        DefaultCost = defaultCost;
        Weights = new Fix64[dimX * dimY];
        Array.Fill(Weights, defaultCost);
    }

    private Fix64[]? _costScratch;
    private Position[]? _fromScratch;

    public Fix64 DefaultCost { get; }

    /// <summary>One cost per cell, at index x + y × <see cref="DimX"/>.</summary>
    public Fix64[] Weights { get; }

    public int DimX { get; }

    public int DimY { get; }

    /// <summary>
    /// A search's per-cell cost and predecessor tables, all zero as new ones would be: kept between searches, since
    /// a search of a 100 × 100 grid would otherwise make two tables of 80 kB each.
    /// </summary>
    internal (Fix64[] Cost, Position[] From) TakeSearchTables()
    {
        var cells = DimX * DimY;
        if (_costScratch == null || _fromScratch == null)
        {
            _costScratch = new Fix64[cells];
            _fromScratch = new Position[cells];
        }
        else
        {
            Array.Clear(_costScratch);
            Array.Clear(_fromScratch);
        }

        return (_costScratch, _fromScratch);
    }

    public void SetCellCost(Position position, Fix64 cost)
    {
        if (cost < Fix64.One)
        {
            throw InvalidCost(nameof(cost), cost);
        }

        Weights[GetIndex(position.X, position.Y)] = cost;
    }

    public void BlockCell(Position position) => Weights[GetIndex(position.X, position.Y)] = Fix64.InfinityValue;

    public void UnblockCell(Position position) => Weights[GetIndex(position.X, position.Y)] = DefaultCost;

    public Fix64 GetCellCost(Position position) => Weights[GetIndex(position.X, position.Y)];

    /// <summary>The cost of a cell known to lie inside the grid.</summary>
    public Fix64 GetCellCostUnchecked(Position position) => Weights[position.X + (position.Y * DimX)];

    public int GetIndex(int x, int y)
    {
        if (x < 0 || x >= DimX)
        {
            throw OutOfRange("x", x, DimX);
        }

        if (y < 0 || y >= DimY)
        {
            throw OutOfRange("y", y, DimY);
        }

        return x + (y * DimX);
    }

    /// <summary>The cells of a route from start to end, both included, over all eight neighbours; empty when none.</summary>
    public Position[] GetPath(Position start, Position end) => GetPath(start, end, MovementPatterns.Full);

    public Position[] GetPath(Position start, Position end, IReadOnlyList<Offset> movementPattern) =>
        ToStartFirst(PathFinder.FindPath(this, start, end, movementPattern));

    public Position[] GetPath(Position start, Position end, IReadOnlyList<Offset> movementPattern, int iterationLimit) =>
        ToStartFirst(PathFinder.FindPath(this, start, end, movementPattern, iterationLimit));

    // The finder lists the route from the end back to the start.
    private static Position[] ToStartFirst(List<Position>? path)
    {
        if (path is null)
        {
            return [];
        }

        var cells = path.ToArray();
        Array.Reverse(cells);
        return cells;
    }

    private static ArgumentOutOfRangeException InvalidCost(string argument, Fix64 value) =>
        new(null, string.Format(
            CultureInfo.InvariantCulture,
            "Argument {0} with value {1} is invalid. The cost of traversing a cell cannot be less than one",
            argument,
            value));

    private static ArgumentOutOfRangeException OutOfRange(string axis, int coordinate, int dimension) =>
        new(null, string.Format(
            CultureInfo.InvariantCulture,
            "The {0}-coordinate {1} is outside of the expected range [0...{2})",
            axis,
            coordinate,
            dimension));
}
