using Quantor;

namespace Pathar;

/// <summary>
/// A* over a <see cref="Grid"/> with the Manhattan distance as estimate. There is no closed set: a cell is pushed
/// again whenever its cost improves. The estimate overrates diagonal steps, so a route is not always the
/// cheapest; what matters is that every peer finds the same one.
/// </summary>
public static class PathFinder
{
    /// <summary>The route as cells from the end back to the start, or null when the end cannot be reached.</summary>
    public static List<Position>? FindPath(Grid grid, Position start, Position end, IReadOnlyList<Offset> movementPattern) =>
        FindPath(grid, start, end, movementPattern, int.MaxValue);

    /// <summary>As <see cref="FindPath(Grid, Position, Position, IReadOnlyList{Offset})"/>, giving up after
    /// <paramref name="iterationLimit"/> cells taken from the open set.</summary>
    public static List<Position>? FindPath(
        Grid grid, Position start, Position end, IReadOnlyList<Offset> movementPattern, int iterationLimit)
    {
        if (start == end)
        {
            return [start];
        }

        var open = new MinHeap();
        open.Push(new MinHeapNode(start, (Fix64)ManhattanDistance(start, end)));
        var (costSoFar, cameFrom) = grid.TakeSearchTables();
        var pops = 0;
        while (open.HasNext())
        {
            if (pops == iterationLimit)
            {
                return null;
            }

            pops++;
            var current = open.Pop().Position;
            if (current == end)
            {
                return ReconstructPath(grid, start, end, cameFrom);
            }

            Step(grid, open, cameFrom, costSoFar, movementPattern, current, end);
        }

        return null;
    }

    /// <summary>Expands one cell: every passable neighbour whose cost improves is recorded and pushed.</summary>
    public static void Step(
        Grid grid,
        MinHeap open,
        Position[] cameFrom,
        Fix64[] costSoFar,
        IReadOnlyList<Offset> movementPattern,
        Position current,
        Position end)
    {
        var initialCost = costSoFar[grid.GetIndex(current.X, current.Y)];
        foreach (var option in GetMovementOptions(current, grid.DimX, grid.DimY, movementPattern))
        {
            var position = current + option;
            var cellCost = grid.GetCellCostUnchecked(position);
            if (Fix64.IsInfinity(cellCost))
            {
                continue;
            }

            var index = grid.GetIndex(position.X, position.Y);
            var newCost = initialCost + (cellCost * option.Cost);
            var oldCost = costSoFar[index];
            // A cell never reached holds 0, and so does the start cell until a neighbour reaches it.
            if (oldCost <= Fix64.Zero || newCost < oldCost)
            {
                costSoFar[index] = newCost;
                cameFrom[index] = current;
                open.Push(new MinHeapNode(position, newCost + (Fix64)ManhattanDistance(position, end)));
            }
        }
    }

    /// <summary>The route from the end back to the start, following the recorded predecessors.</summary>
    public static List<Position> ReconstructPath(Grid grid, Position start, Position end, Position[] cameFrom)
    {
        var path = new List<Position> { end };
        var current = end;
        while (current != start)
        {
            current = cameFrom[grid.GetIndex(current.X, current.Y)];
            path.Add(current);
        }

        return path;
    }

    /// <summary>The offsets of the pattern, in its order, whose neighbour of the position lies inside the grid.</summary>
    public static IEnumerable<Offset> GetMovementOptions(
        Position position, int dimX, int dimY, IReadOnlyList<Offset> movementPattern)
    {
        foreach (var option in movementPattern)
        {
            var neighbour = position + option;
            if (neighbour.X >= 0 && neighbour.X < dimX && neighbour.Y >= 0 && neighbour.Y < dimY)
            {
                yield return option;
            }
        }
    }

    public static int ManhattanDistance(Position p0, Position p1) => Math.Abs(p0.X - p1.X) + Math.Abs(p0.Y - p1.Y);

    /// <summary>The partial route a search log shows for a cell: just the end cell.</summary>
    public static List<Position> PartiallyReconstructPath(Position end) => [end];
}
