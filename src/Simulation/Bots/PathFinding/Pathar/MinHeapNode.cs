using Quantor;

namespace Pathar;

/// <summary>An entry of the open set: a cell with its expected total cost.</summary>
public sealed class MinHeapNode(Position position, Fix64 expectedCost)
{
    public Position Position { get; } = position;

    public Fix64 ExpectedCost { get; } = expectedCost;

    public MinHeapNode? Next { get; set; }
}
