using Quantor;

namespace Vaxen.Simulation.Tests.FixedPoint;

/// <summary>
/// Checks the arithmetic against the big-integer model over a million seeded operand pairs per operation.
/// Operands are drawn so that every path is hit often: log-uniform magnitudes (most products and quotients
/// then neither saturate nor vanish), the extremes and their neighbours, small values and powers of two.
/// </summary>
public class Fix64ReferenceTests
{
    private const int Pairs = 1_000_000;

    private static readonly long[] _specials =
    [
        0, 1, -1, 2, -2, 3, -3, 1L << 31, -(1L << 31), (1L << 32) - 1, 1L << 32, -(1L << 32), (1L << 32) + 1,
        1L << 33, 3L << 31, long.MaxValue, long.MaxValue - 1, long.MinValue, long.MinValue + 1, long.MinValue + 2,
        (long)int.MaxValue << 32, (long)int.MinValue << 32, ((long)int.MaxValue << 32) + uint.MaxValue,
        ((long)int.MinValue << 32) + 1, 13493037704, 6746518852, 26986075409, 562946081331096, 199032864766430,
        uint.MaxValue, int.MaxValue, int.MinValue,
    ];

    internal static long NextOperand(Random random)
    {
        switch (random.Next(8))
        {
            case 0:
                return _specials[random.Next(_specials.Length)];
            case 1:
                // A special value nudged by a few raw units.
                return _specials[random.Next(_specials.Length)] + random.Next(-3, 4);
            case 2:
                return random.NextInt64(long.MinValue, long.MaxValue) | (random.Next(2) == 0 ? 0 : long.MinValue);
            case 3:
                {
                    long power = 1L << random.Next(63);
                    return random.Next(2) == 0 ? power : -power;
                }
            default:
                {
                    // Log-uniform magnitude: a random bit length, then random bits below the top one.
                    int bits = random.Next(1, 64);
                    long magnitude = (1L << (bits - 1)) | (random.NextInt64() & ((1L << (bits - 1)) - 1));
                    return random.Next(2) == 0 ? magnitude : -magnitude;
                }
        }
    }

    public static TheoryData<string> Operations => ["add", "subtract", "multiply", "divide"];

    [Theory]
    [MemberData(nameof(Operations))]
    public void Binary_operation_matches_the_exact_model(string operation)
    {
        var random = new Random(541992 + operation.Length);
        Func<Fix64, Fix64, Fix64> actual = operation switch
        {
            "add" => (x, y) => x + y,
            "subtract" => (x, y) => x - y,
            "multiply" => (x, y) => x * y,
            _ => (x, y) => x / y,
        };
        Func<long, long, long> expected = operation switch
        {
            "add" => Fix64Reference.Add,
            "subtract" => Fix64Reference.Subtract,
            "multiply" => Fix64Reference.Multiply,
            _ => Fix64Reference.Divide,
        };

        // Every special value against every other one first, then the random pairs.
        foreach (long x in _specials)
        {
            foreach (long y in _specials)
            {
                AssertSame(operation, x, y, expected(x, y), actual(Fix64.FromRaw(x), Fix64.FromRaw(y)).RawValue);
            }
        }

        for (int i = 0; i < Pairs; i++)
        {
            long x = NextOperand(random);
            long y = NextOperand(random);
            AssertSame(operation, x, y, expected(x, y), actual(Fix64.FromRaw(x), Fix64.FromRaw(y)).RawValue);
        }
    }

    [Fact]
    public void Sqrt_matches_the_exact_model()
    {
        var random = new Random(541993);
        foreach (long x in _specials)
        {
            if (x >= 0)
            {
                AssertSame("sqrt", x, 0, Fix64Reference.Sqrt(x), Fix64.Sqrt(Fix64.FromRaw(x)).RawValue);
            }
        }

        for (int i = 0; i < Pairs; i++)
        {
            long x = NextOperand(random);
            x = x == long.MinValue ? long.MaxValue : Math.Abs(x);
            AssertSame("sqrt", x, 0, Fix64Reference.Sqrt(x), Fix64.Sqrt(Fix64.FromRaw(x)).RawValue);
        }

        // Around exact squares (raw m^2 has the root m * 2^16), where the root's correction steps decide.
        for (int i = 0; i < Pairs / 10; i++)
        {
            long m = random.NextInt64(1, 3037000499);
            foreach (long x in new[] { (m * m) - 1, m * m, (m * m) + 1, (m * m) + m, (m * m) - m })
            {
                AssertSame("sqrt", x, 0, Fix64Reference.Sqrt(x), Fix64.Sqrt(Fix64.FromRaw(x)).RawValue);
            }
        }
    }

    [Fact]
    public void Rounding_matches_the_exact_model()
    {
        var random = new Random(541994);
        for (int i = 0; i < Pairs / 4; i++)
        {
            long x = NextOperand(random);
            if (random.Next(4) == 0)
            {
                // Exact halves, where the even rule decides.
                x = (x & ~0xFFFFFFFFL) | 0x80000000L;
            }

            var value = Fix64.FromRaw(x);
            AssertSame("round", x, 0, Fix64Reference.Round(x), Fix64.Round(value).RawValue);
            AssertSame("ceiling", x, 0, Fix64Reference.Ceiling(x), Fix64.Ceiling(value).RawValue);
            AssertSame("floor", x, 0, x >> 32 << 32, Fix64.Floor(value).RawValue);
        }
    }

    [Fact]
    public void Float_conversion_matches_the_exact_model()
    {
        var random = new Random(541995);
        for (int i = 0; i < Pairs / 4; i++)
        {
            // Every bit pattern is a float: normal, subnormal, infinite or NaN.
            float value = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            long expected = Fix64Reference.FromFloat(value);
            long actual = ((Fix64)value).RawValue;
            if (expected != actual)
            {
                Assert.Fail($"float {value:R} (bits {BitConverter.SingleToInt32Bits(value):X8}): expected {expected}, got {actual}");
            }
        }
    }

    private static void AssertSame(string operation, long x, long y, long expected, long actual)
    {
        // One formatted message only on failure: a million Assert.Equal calls would cost more than the maths.
        if (expected != actual)
        {
            Assert.Fail($"{operation}({x}, {y}): expected raw {expected}, got {actual}");
        }
    }
}
