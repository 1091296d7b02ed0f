namespace Pathar;

/// <summary>The neighbour sets a search may step to. Their order is part of the search: ties go to the earlier.</summary>
public static class MovementPatterns
{
    public static readonly IReadOnlyList<Offset> Full = Array.AsReadOnly(
    [
        new Offset(-1, -1), new Offset(0, -1), new Offset(1, -1),
        new Offset(-1, 0), new Offset(1, 0),
        new Offset(-1, 1), new Offset(0, 1), new Offset(1, 1),
    ]);

    public static readonly IReadOnlyList<Offset> LateralOnly = Array.AsReadOnly(
    [
        new Offset(0, -1), new Offset(-1, 0), new Offset(1, 0), new Offset(0, 1),
    ]);

    public static readonly IReadOnlyList<Offset> DiagonalOnly = Array.AsReadOnly(
    [
        new Offset(-1, -1), new Offset(1, -1), new Offset(-1, 1), new Offset(1, 1),
    ]);
}
