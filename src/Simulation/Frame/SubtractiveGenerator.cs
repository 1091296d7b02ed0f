namespace Vaxen.Simulation.Frame;

/// <summary>
/// Subtractive lagged generator over a table of 55 values: the algorithm behind the match's random draws.
/// Written out here rather than taken from the runtime, whose seeded generator is not promised to stay the
/// same across versions; every peer must draw the same numbers from the same seed.
/// </summary>
public sealed class SubtractiveGenerator
{
    private const int Modulus = int.MaxValue;
    private const int SeedConstant = 161803398;
    private const int TableSize = 56;

    // Slot 0 is never used, so that the indices run 1 to 55.
    private readonly int[] _table = new int[TableSize];
    private int _next;
    private int _nextPrime;

    public SubtractiveGenerator(int seed)
    {
        int t = seed == int.MinValue ? Modulus : Math.Abs(seed);
        int mj = SeedConstant - t;
        _table[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _table[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Modulus;
            }

            mj = _table[ii];
        }

        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 1; i < TableSize; i++)
            {
                int value = _table[i] - _table[1 + ((i + 30) % 55)];
                if (value < 0)
                {
                    value += Modulus;
                }

                _table[i] = value;
            }
        }

        _next = 0;
        _nextPrime = 21;
    }

    /// <summary>Position of the next sample in the table (0 before the first draw).</summary>
    public int NextIndex => _next;

    /// <summary>Position of the lagged partner of the next sample.</summary>
    public int NextPrimeIndex => _nextPrime;

    /// <summary>The 56 table slots (slot 0 unused): with the two indices, the whole state, e.g. for a state hash.</summary>
    public ReadOnlySpan<int> Table => _table;

    /// <summary>The next sample, 0 to 2147483646.</summary>
    public int Sample()
    {
        int next = _next + 1;
        if (next >= TableSize)
        {
            next = 1;
        }

        int nextPrime = _nextPrime + 1;
        if (nextPrime >= TableSize)
        {
            nextPrime = 1;
        }

        int result = _table[next] - _table[nextPrime];
        if (result == Modulus)
        {
            result--;
        }

        if (result < 0)
        {
            result += Modulus;
        }

        _table[next] = result;
        _next = next;
        _nextPrime = nextPrime;
        return result;
    }

    /// <summary>
    /// min &lt;= value &lt; max (min when both are equal). A range up to 2147483647 takes one sample scaled in
    /// double precision; a larger one takes two.
    /// </summary>
    public int Next(int minValue, int maxValue)
    {
        if (minValue > maxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(minValue),
                $"'{minValue}' cannot be greater than maxValue '{maxValue}'.");
        }

        long range = (long)maxValue - minValue;
        if (range <= Modulus)
        {
            // Two separately rounded double products, in this order: the one floating-point step of a tick.
            double scaled = Sample() * (1.0 / Modulus);
            return (int)(scaled * range) + minValue;
        }

        return (int)((long)(LargeRangeSample() * range) + minValue);
    }

    private double LargeRangeSample()
    {
        int result = Sample();
        if (Sample() % 2 == 0)
        {
            result = -result;
        }

        double d = result;
        d += int.MaxValue - 1;
        d /= 2u * int.MaxValue - 1;
        return d;
    }
}
