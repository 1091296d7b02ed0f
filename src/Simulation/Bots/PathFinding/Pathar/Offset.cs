using Quantor;

namespace Pathar;

/// <summary>A step to one of the eight neighbouring cells, with its cost factor.</summary>
public readonly struct Offset
{
    /// <summary>The fixed-point square root of 2.</summary>
    public static readonly Fix64 DiagonalCost = Fix64.Sqrt((Fix64)2f);

    public static readonly Fix64 LateralCost = Fix64.One;

    public Offset(int x, int y)
    {
        if (x is < -1 or > 1)
        {
            throw new ArgumentOutOfRangeException(null, "Parameter x cannot have a magnitude larger than one");
        }

        if (y is < -1 or > 1)
        {
            throw new ArgumentOutOfRangeException(null, "Parameter y cannot have a magnitude larger than one");
        }

        if (x == 0 && y == 0)
        {
            // The message's spelling is kept as the package has always written it.
            throw new ArgumentException("Paramters x and y cannot both be zero");
        }

        X = x;
        Y = y;
        Cost = x != 0 && y != 0 ? DiagonalCost : LateralCost;
    }

    public int X { get; }

    public int Y { get; }

    public Fix64 Cost { get; }

    public override string ToString() => $"Offset: ({X}, {Y})";
}
