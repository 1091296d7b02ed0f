using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Bots.PathFinding;

/// <summary>The match's grid path finding: routes between cells of the arena.</summary>
public interface IPathFindingService : IService
{
    /// <summary>Drops the grid.</summary>
    void Clear();

    /// <summary>Sizes the grid (every cell passable); nothing when either side is not positive.</summary>
    void Init(int width, int height);

    /// <summary>Makes a cell impassable; cells outside the grid are ignored.</summary>
    void Block(int x, int y);

    /// <summary>Makes a cell passable again; cells outside the grid are ignored.</summary>
    void Unblock(int x, int y);

    /// <summary>
    /// The cells of a route from <paramref name="x"/> (the start) to <paramref name="y"/> (the end), or null when
    /// there is none. When the straight grid line between them is clear the answer is just [start, end].
    /// </summary>
    GridPosition[]? GetPath(GridPosition x, GridPosition y);
}
