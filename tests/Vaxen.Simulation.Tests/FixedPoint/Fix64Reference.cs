/*
 * Computes the expected raw result of each fixed-point operation without intermediate overflow.
 * Each arithmetic method works on raw longs, forms the exact value as a BigInteger, applies its
 * rounding rule and, where the result may leave the range, narrows it through Saturate. Format
 * does the same for decimal text. The class keeps no mutable state, so calls are independent.
 */
using System.Numerics;

namespace Vaxen.Simulation.Tests.FixedPoint;

/// <summary>
/// The fixed-point rules written again in exact big-integer arithmetic, as an independent model to check
/// the 64- and 128-bit implementation against.
/// </summary>
internal static class Fix64Reference
{
    private static readonly BigInteger _longMax = long.MaxValue;
    private static readonly BigInteger _longMin = long.MinValue;
    private const long Max = long.MaxValue - 1;
    private const long Min = long.MinValue;

    public static long Add(long x, long y) => Saturate((BigInteger)x + y, x > 0);

    /// <summary>
    /// Zero counts as positive here, unlike in Add, because 0 - long.MinValue is 2^63 and overflows
    /// upwards.
    /// </summary>
    public static long Subtract(long x, long y) => Saturate((BigInteger)x - y, x >= 0);

    public static long Multiply(long x, long y)
    {
        BigInteger product = (BigInteger)x * y;
        // BigInteger's right shift floors, like the arithmetic shift of a two's-complement integer.
        return Saturate(product >> 32, product.Sign > 0);
    }

    public static long Divide(long x, long y)
    {
        if (y == 0)
        {
            return long.MaxValue;
        }

        BigInteger n = BigInteger.Abs(x) << 32;
        BigInteger d = BigInteger.Abs(y);
        // This is floor(n / d + 1/2) in whole numbers. For 3 over 2^33 the quotient 1.5 becomes 2.
        // The sign is applied afterwards, so halves move away from zero.
        BigInteger magnitude = (2 * n + d) / (2 * d);
        bool negative = (x < 0) != (y < 0);
        return Saturate(negative ? -magnitude : magnitude, !negative);
    }

    /// <summary>
    /// Requires x &gt;= 0. The floor root goes up by one when the remainder exceeds it, as n is
    /// then beyond (root + 1/2)^2: for x = 3 the root is 113511 and the remainder 154767, giving
    /// 113512.
    /// </summary>
    public static long Sqrt(long x)
    {
        BigInteger n = (BigInteger)x << 32;
        BigInteger root = IntegerSqrt(n);
        return (long)(n - root * root > root ? root + 1 : root);
    }

    public static long Round(long x)
    {
        BigInteger floor = (BigInteger)x >> 32 << 32;
        BigInteger twiceFraction = ((BigInteger)x - floor) * 2;
        BigInteger one = BigInteger.One << 32;
        // A tie goes up only from an odd floor: 2.5 stays at 2, while -0.5 has the floor -1 and
        // goes up to 0.
        bool up = twiceFraction > one || (twiceFraction == one && !((floor >> 32).IsEven));
        return Saturate(up ? floor + one : floor, true);
    }

    public static long Ceiling(long x)
    {
        BigInteger one = BigInteger.One << 32;
        BigInteger floor = (BigInteger)x >> 32 << 32;
        return Saturate(floor == x ? floor : floor + one, true);
    }

    /// <summary>The float's exact value (mantissa times a power of two) times 2^32, truncated toward zero.</summary>
    public static long FromFloat(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (Math.Abs(value) >= 2147483648f)
        {
            return value > 0 ? long.MaxValue : long.MinValue;
        }

        int bits = BitConverter.SingleToInt32Bits(value);
        int exponent = (bits >> 23) & 0xFF;
        int mantissa = bits & 0x7FFFFF;
        // Subnormals have no implicit leading bit and share the exponent of the smallest normal
        // floats.
        if (exponent == 0)
        {
            exponent = 1;
        }
        else
        {
            mantissa |= 1 << 23;
        }

        // value = mantissa * 2^(exponent - 150); times 2^32.
        int shift = exponent - 150 + 32;
        // For 0.1f the exponent is 123, so the shift is 5 and 13421773 becomes 429496736.
        BigInteger magnitude = shift >= 0 ? (BigInteger)mantissa << shift : BigInteger.Divide(mantissa, BigInteger.One << -shift);
        return (long)(bits < 0 ? -magnitude : magnitude);
    }

    /// <summary>Exact decimal text with at most ten fraction digits, the tenth rounded half away from zero.</summary>
    public static string Format(long raw, string decimalSeparator, string negativeSign)
    {
        BigInteger magnitude = BigInteger.Abs(raw);
        BigInteger tenDigits = BigInteger.Pow(10, 10);
        BigInteger scaled = (magnitude * tenDigits * 2 + (BigInteger.One << 32)) / (BigInteger.One << 33);
        BigInteger integer = BigInteger.DivRem(scaled, tenDigits, out BigInteger fraction);
        string text = integer.ToString();
        if (!fraction.IsZero)
        {
            // Padding restores leading zeros (2 becomes 0000000002) before trailing ones are
            // dropped.
            text += decimalSeparator + fraction.ToString().PadLeft(10, '0').TrimEnd('0');
        }

        return raw < 0 && !scaled.IsZero ? negativeSign + text : text;
    }

    private static BigInteger IntegerSqrt(BigInteger n)
    {
        if (n.IsZero)
        {
            return n;
        }

        // Newton's method must start at or above the root, so that it descends until a step no
        // longer shrinks x. For n = 10 it goes 4, 3, 3 and returns 3.
        BigInteger x = BigInteger.One << (int)((n.GetBitLength() + 1) / 2);
        while (true)
        {
            BigInteger next = (x + n / x) >> 1;
            if (next >= x)
            {
                return x;
            }

            x = next;
        }
    }

    /// <summary>
    /// The check uses the full long range, so an exact long.MaxValue passes as infinity, while real
    /// overflow yields Max or Min.
    /// </summary>
    private static long Saturate(BigInteger value, bool positiveOverflow)
    {
        if (value > _longMax || value < _longMin)
        {
            return positiveOverflow ? Max : Min;
        }

        return (long)value;
    }
}
