using Quantor;

namespace Vaxen.Simulation.FixedPoint;

/// <summary>
/// Directions packed into 16-bit angles for the network, and the cells a straight grid line passes.
/// One packed step is 2π/65535 radians, counted from +X toward +Z (the vector's Y).
/// </summary>
public static class MathUtilities
{
    private const float DegreesToRadians = 0.017453292f;
    private const float FullTurn = 6.2831855f;
    private const float PackedStep = 9.5875264e-05f;
    private const float RadiansToDegrees = 57.29578f;

    private static readonly Fix64 PackedSteps = (Fix64)65535L;

    /// <summary>
    /// Packs a non-zero direction into an angle of 0 to 65535 steps. Runs on the sending peer only, in single
    /// precision; the integer it yields is what travels and what every peer unpacks.
    /// </summary>
    public static ushort Vector2ToUInit16(System.Numerics.Vector2 direction) =>
        PackDegrees(SignedAngleFromX(direction));

    /// <summary>Unpacks a packed angle into the unit vector (cos, sin), bit-exact on every peer.</summary>
    public static Quantor.Vector2 UInt16ToVector2(uint value)
    {
        // The product first, then the division: 65535 itself gives exactly PiTimes2.
        Fix64 angle = ((Fix64)(long)value * Fix64.PiTimes2) / PackedSteps;
        return new Quantor.Vector2(Fix64.Cos(angle), Fix64.Sin(angle));
    }

    /// <summary>
    /// The cells a line from (sx, sy) toward (ex, ey) passes, stepping the longer axis one cell at a time in
    /// fixed point: the start cell first, the end cell left out, empty when both cells are the same.
    /// Coordinates round with halves to even, and the steps accumulate their own rounding.
    /// </summary>
    public static List<(int X, int Y)> GetDDALine(int sx, int sy, int ex, int ey)
    {
        var line = DDALineCells(sx, sy, ex, ey);
        var cells = new List<(int X, int Y)>(line.Count);
        foreach (var cell in line)
        {
            cells.Add(cell);
        }

        return cells;
    }

    /// <summary>The cells of <see cref="GetDDALine"/>, in its order, walked without making a list.</summary>
    public static DDALine DDALineCells(int sx, int sy, int ex, int ey) => new(sx, sy, ex, ey);

    /// <summary>The cells of a grid line, one step of the longer axis at a time; enumerate it with foreach.</summary>
    public struct DDALine
    {
        private readonly Fix64 _xStep;
        private readonly Fix64 _yStep;
        private Fix64 _x;
        private Fix64 _y;
        private int _taken;

        internal DDALine(int sx, int sy, int ex, int ey)
        {
            var dx = (Fix64)(ex - sx);
            var dy = (Fix64)(ey - sy);
            Fix64 absX = Mathf.Abs(dx);
            Fix64 absY = Mathf.Abs(dy);
            Fix64 steps = absX >= absY ? absX : absY;
            // Equal cells divide by zero: the steps are InfinityValue, but the count below is zero.
            _xStep = dx / steps;
            _yStep = dy / steps;
            Count = (int)(long)steps;
            _x = (Fix64)sx;
            _y = (Fix64)sy;
            _taken = 0;
            Current = default;
        }

        /// <summary>How many cells the line has (the end cell is not one of them).</summary>
        public int Count { get; }

        public (int X, int Y) Current { get; private set; }

        public readonly DDALine GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_taken >= Count)
            {
                return false;
            }

            Current = (Mathf.RoundToInt(_x), Mathf.RoundToInt(_y));
            _x += _xStep;
            _y += _yStep;
            _taken++;
            return true;
        }
    }

    /// <summary>Degrees (−180 to 180) to packed steps: halves round to even and 65536 wraps to 0.</summary>
    internal static ushort PackDegrees(float degrees)
    {
        float radians = degrees * DegreesToRadians;
        if (radians < 0f)
        {
            radians += FullTurn;
        }

        float steps = radians / PackedStep;
        return (ushort)(int)MathF.Round(steps, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The signed angle in degrees from +X to the direction: the unsigned angle between the two, negative
    /// when the direction's y is negative. Zero for a zero direction.
    /// </summary>
    internal static float SignedAngleFromX(System.Numerics.Vector2 direction)
    {
        float length = MathF.Sqrt(direction.LengthSquared());
        if (length < 1e-15f)
        {
            return 0f;
        }

        float cosine = Math.Clamp(direction.X / length, -1f, 1f);
        float degrees = MathF.Acos(cosine) * RadiansToDegrees;
        return direction.Y < 0f ? -degrees : degrees;
    }
}
