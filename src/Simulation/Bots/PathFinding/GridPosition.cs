namespace Vaxen.Simulation.Bots.PathFinding;

/// <summary>A cell of the arena's path grid: the cell of a position is (floor X, floor Z).</summary>
public readonly record struct GridPosition(int X, int Y);
