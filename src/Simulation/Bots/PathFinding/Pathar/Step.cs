namespace Pathar;

/// <summary>One entry of a search log: a cell and the route that led to it.</summary>
public sealed record Step(StepType Type, Position Position, IReadOnlyList<Position> Path);
