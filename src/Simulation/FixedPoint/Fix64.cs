using System.Globalization;

namespace Quantor;

/// <summary>
/// Signed Q31.32 fixed-point number: the one number type of the match simulation. Every operation is
/// defined on the 64-bit raw value, saturating instead of overflowing, so every peer gets the same bits.
/// </summary>
public readonly struct Fix64 : IEquatable<Fix64>, IComparable<Fix64>
{
    public const int NUM_BITS = 64;
    public const int FRACTIONAL_PLACES = 32;
    public const long ONE = 1L << FRACTIONAL_PLACES;
    public const int LUT_SIZE = 205887;

    private const long MAX_RAW = long.MaxValue - 1;
    private const long MIN_RAW = long.MinValue;
    private const long INFINITY_RAW = long.MaxValue;
    private const long PI_RAW = 13493037704;
    private const long PI_OVER_2_RAW = 6746518852;
    private const long PI_TIMES_2_RAW = 26986075409;
    private const long HALF_RAW = ONE >> 1;
    private const long FRACTION_MASK = ONE - 1;

    // 2^29 * pi in raw units, truncated: the first divisor of the angle reduction, halved at each step.
    private const long ANGLE_REDUCTION_BASE = 7244019458077122842;
    private const int ANGLE_REDUCTION_STEPS = 29;

    // Pi + PiOver2 and PiOver2: the shifts that turn a cosine into a sine.
    private const long COS_SHIFT_POSITIVE = 20239556556;
    private const long COS_SHIFT_NEGATIVE = 6746518852;

    public static readonly Fix64 MaxValue = new(MAX_RAW);
    public static readonly Fix64 MinValue = new(MIN_RAW);
    public static readonly Fix64 InfinityValue = new(INFINITY_RAW);
    public static readonly Fix64 NegativeInfinityValue = new(-INFINITY_RAW);
    public static readonly Fix64 One = new(ONE);
    public static readonly Fix64 Zero = new(0);
    public static readonly Fix64 Pi = new(PI_RAW);
    public static readonly Fix64 PiOver2 = new(PI_OVER_2_RAW);
    public static readonly Fix64 PiTimes2 = new(PI_TIMES_2_RAW);

    /// <summary>Sine table steps per radian, computed with this type's own division (never in floating point).</summary>
    public static readonly Fix64 LutInterval = (Fix64)(LUT_SIZE - 1) / PiOver2;

    private readonly long m_rawValue;

    private Fix64(long rawValue) => m_rawValue = rawValue;

    /// <summary>The raw value: the number times 2^32.</summary>
    public long RawValue => m_rawValue;

    /// <summary>Wraps a raw value (the number times 2^32) without conversion.</summary>
    public static Fix64 FromRaw(long rawValue) => new(rawValue);

    /// <summary>The quarter-wave sine table behind <see cref="Sin"/> and <see cref="Cos"/>, in raw units.</summary>
    public static ReadOnlySpan<long> SinLut => SineTable.Values;

    /// <summary>
    /// Builds the sine and square-root tables now if no call has built them yet (they are made once per process,
    /// 1.6 MB for the sine), so that a match built after this call allocates none of them in its ticks.
    /// </summary>
    public static void BuildTables()
    {
        _ = SineTable.Values.Length;
        _ = SmallSqrt.Roots.Length;
    }

    /// <summary>True only for <see cref="InfinityValue"/>, the result of a division by zero.</summary>
    public static bool IsInfinity(Fix64 value) => value.m_rawValue == INFINITY_RAW;

    public static Fix64 operator +(Fix64 x, Fix64 y)
    {
        long a = x.m_rawValue;
        long b = y.m_rawValue;
        long sum = a + b;
        // Overflow when both operands have the same sign and the sum has the other one.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return new Fix64(a > 0 ? MAX_RAW : MIN_RAW);
        }

        return new Fix64(sum);
    }

    public static Fix64 operator -(Fix64 x, Fix64 y)
    {
        long a = x.m_rawValue;
        long b = y.m_rawValue;
        long difference = a - b;
        // Overflow when the operands have different signs and the result's sign differs from the minuend's.
        if (((a ^ b) & (a ^ difference)) < 0)
        {
            return new Fix64(a < 0 ? MIN_RAW : MAX_RAW);
        }

        return new Fix64(difference);
    }

    public static Fix64 operator -(Fix64 x) =>
        new(x.m_rawValue == MIN_RAW ? MAX_RAW : -x.m_rawValue);

    public static Fix64 operator *(Fix64 x, Fix64 y)
    {
        long high = Math.BigMul(x.m_rawValue, y.m_rawValue, out long low);
        // The arithmetic shift of the 128-bit product floors; it fits in 64 bits iff the high word does in 32.
        if (high > int.MaxValue)
        {
            return new Fix64(MAX_RAW);
        }

        if (high < int.MinValue)
        {
            return new Fix64(MIN_RAW);
        }

        return new Fix64((high << 32) | (long)((ulong)low >> 32));
    }

    public static Fix64 operator /(Fix64 x, Fix64 y)
    {
        long a = x.m_rawValue;
        long b = y.m_rawValue;
        if (b == 0)
        {
            return new Fix64(INFINITY_RAW);
        }

        bool negative = (a ^ b) < 0;
        ulong magnitude = DivideMagnitude(UnsignedAbs(a), UnsignedAbs(b));
        // A negative quotient of magnitude 2^63 is exactly MinValue; anything larger saturates.
        if (magnitude >= 1UL << 63)
        {
            return new Fix64(negative ? MIN_RAW : MAX_RAW);
        }

        long signed = (long)magnitude;
        return new Fix64(negative ? -signed : signed);
    }

    /// <summary>
    /// round(n * 2^32 / d) with halves away from zero, or any value of at least 2^63 when the quotient is
    /// that large. Integer divisions only; the cheap 64-bit paths cover the operands of a match.
    /// </summary>
    private static ulong DivideMagnitude(ulong n, ulong d)
    {
        ulong quotient;
        ulong remainder;
        if (n <= uint.MaxValue)
        {
            ulong shifted = n << 32;
            quotient = shifted / d;
            remainder = shifted - quotient * d;
        }
        else if (d <= uint.MaxValue)
        {
            ulong high = n / d;
            if (high > 1UL << 31)
            {
                return ulong.MaxValue;
            }

            ulong low = (n - high * d) << 32;
            ulong lowQuotient = low / d;
            remainder = low - lowQuotient * d;
            quotient = (high << 32) + lowQuotient;
        }
        else
        {
            // d > 2^32 keeps the quotient below 2^63.
            UInt128 shifted = (UInt128)n << 32;
            quotient = (ulong)(shifted / d);
            remainder = (ulong)(shifted - (UInt128)quotient * d);
        }

        // Half away from zero: round up when 2 * remainder >= d (written without overflow).
        return remainder >= d - remainder ? quotient + 1 : quotient;
    }

    private static ulong UnsignedAbs(long value) => value < 0 ? (ulong)(-value) : (ulong)value;

    public static bool operator ==(Fix64 x, Fix64 y) => x.m_rawValue == y.m_rawValue;

    public static bool operator !=(Fix64 x, Fix64 y) => x.m_rawValue != y.m_rawValue;

    public static bool operator <(Fix64 x, Fix64 y) => x.m_rawValue < y.m_rawValue;

    public static bool operator >(Fix64 x, Fix64 y) => x.m_rawValue > y.m_rawValue;

    public static bool operator <=(Fix64 x, Fix64 y) => x.m_rawValue <= y.m_rawValue;

    public static bool operator >=(Fix64 x, Fix64 y) => x.m_rawValue >= y.m_rawValue;

    /// <summary>The value shifted into place, wrapping: no saturation.</summary>
    public static explicit operator Fix64(long value) => new(value << FRACTIONAL_PLACES);

    public static explicit operator Fix64(int value) => new((long)value << FRACTIONAL_PLACES);

    /// <summary>The floor of the value.</summary>
    public static explicit operator long(Fix64 value) => value.m_rawValue >> FRACTIONAL_PLACES;

    /// <summary>The low 32 bits of the floor of the value.</summary>
    public static explicit operator int(Fix64 value) => (int)(value.m_rawValue >> FRACTIONAL_PLACES);

    /// <summary>
    /// The float's exact value times 2^32, truncated toward zero, so a decimal constant written as a float
    /// keeps its single-precision rounding (0.1f is raw 429496736). Magnitudes of 2^31 or more give the raw
    /// limit of their sign; NaN gives zero.
    /// </summary>
    public static explicit operator Fix64(float value)
    {
        if (float.IsNaN(value))
        {
            return Zero;
        }

        if (value >= 2147483648f)
        {
            return new Fix64(long.MaxValue);
        }

        if (value <= -2147483648f)
        {
            return new Fix64(long.MinValue);
        }

        // A float has 24 significant bits, so the product with 2^32 is exact in double precision.
        return new Fix64((long)((double)value * 4294967296.0));
    }

    /// <summary>For what is shown on screen only; never feeds back into the simulation.</summary>
    public static explicit operator float(Fix64 value) => (float)value.m_rawValue * (1f / 4294967296f);

    /// <summary>Clears the fraction bits: rounds toward negative infinity.</summary>
    public static Fix64 Floor(Fix64 x) => new(x.m_rawValue & ~FRACTION_MASK);

    public static Fix64 Ceiling(Fix64 x) =>
        (x.m_rawValue & FRACTION_MASK) == 0 ? x : Floor(x) + One;

    /// <summary>Nearest integer; halves go to the even neighbour.</summary>
    public static Fix64 Round(Fix64 x)
    {
        long fraction = x.m_rawValue & FRACTION_MASK;
        Fix64 floor = Floor(x);
        if (fraction < HALF_RAW)
        {
            return floor;
        }

        if (fraction > HALF_RAW)
        {
            return floor + One;
        }

        return (floor.m_rawValue & ONE) == 0 ? floor : floor + One;
    }

    /// <summary>
    /// The raw value nearest to the square root, found digit by digit in integers (never an exact half).
    /// </summary>
    public static Fix64 Sqrt(Fix64 x)
    {
        long raw = x.m_rawValue;
        if (raw < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "Negative value passed to Sqrt");
        }

        if (raw == 0)
        {
            return Zero;
        }

        ulong root = FloorSqrtOfRawTimes2Pow32((ulong)raw);
        // N - root^2 is below 2^49, so the low 64 bits of both sides give it exactly.
        ulong remainder = ((ulong)raw << 32) - (root * root);
        return new Fix64((long)(remainder > root ? root + 1 : root));
    }

    /// <summary>
    /// floor(sqrt(raw * 2^32)) in integers only, by the divide-and-conquer square root with remainder
    /// (Zimmermann's Karatsuba square root): the number is shifted by an even amount until it fills 96 bits,
    /// the root of its top 12 bits comes from a table, and each of three steps doubles the root's length
    /// with one small division. Exact for every input (the tests check it against a big-integer root); about
    /// three times faster than developing the 48 root bits one by one.
    /// </summary>
    private static ulong FloorSqrtOfRawTimes2Pow32(ulong raw)
    {
        // N = raw * 2^32 has 33 to 95 bits; N' = N * 4^t has 95 or 96, so its top 12 bits are at least 2^10,
        // the normalisation each step needs.
        int bits = 96 - System.Numerics.BitOperations.LeadingZeroCount(raw);
        int t = (96 - bits) >> 1;
        UInt128 normalized = (UInt128)raw << (32 + 2 * t);
        ulong high = (ulong)(normalized >> 48); // the top 48 bits
        ulong low = (ulong)normalized & 0xFFFF_FFFF_FFFF; // the next 48

        int top = (int)(high >> 36);
        long root = SmallSqrt.Roots[top];
        long remainder = top - (root * root);
        StepSqrt(ref root, ref remainder, (long)(high >> 30) & 0x3F, (long)(high >> 24) & 0x3F, 6);
        StepSqrt(ref root, ref remainder, (long)(high >> 12) & 0xFFF, (long)high & 0xFFF, 12);
        StepSqrt(ref root, ref remainder, (long)(low >> 24), (long)low & 0xFF_FFFF, 24);
        return (ulong)root >> t;
    }

    /// <summary>
    /// One step of the square root with remainder: from the root s and remainder r of the leading part,
    /// the root and remainder of that part followed by two more limbs of k bits each.
    /// </summary>
    private static void StepSqrt(ref long root, ref long remainder, long limb1, long limb0, int k)
    {
        long dividend = (remainder << k) + limb1;
        long divisor = 2 * root;
        long q = dividend / divisor;
        long u = dividend - (q * divisor);
        root = (root << k) + q;
        remainder = (u << k) + limb0 - (q * q);
        if (remainder < 0)
        {
            remainder += (2 * root) - 1;
            root--;
        }
    }

    /// <summary>Table sine of an angle in radians, bit-exact on every peer.</summary>
    public static Fix64 Sin(Fix64 x)
    {
        long angle = ClampSinValue(x.m_rawValue, out bool flipHorizontal, out bool flipVertical);
        ReadOnlySpan<long> table = SineTable.Values;

        long rawIndex = FastMul(angle, LutInterval.m_rawValue);
        Fix64 roundedIndex = Round(new Fix64(rawIndex));
        long indexError = rawIndex - roundedIndex.m_rawValue;
        int index = (int)(roundedIndex.m_rawValue >> FRACTIONAL_PLACES);
        int step = Math.Sign(indexError);

        long nearest;
        long second;
        if (flipHorizontal)
        {
            nearest = table[LUT_SIZE - 1 - index];
            second = table[LUT_SIZE - 1 - index - step];
        }
        else
        {
            nearest = table[index];
            second = table[index + step];
        }

        long spread = nearest - second;
        long delta = FastMul(indexError, spread < 0 ? -spread : spread);
        long value = flipHorizontal ? nearest - delta : nearest + delta;
        return flipVertical ? -new Fix64(value) : new Fix64(value);
    }

    /// <summary>Table cosine: the sine of the angle shifted by plain integer addition.</summary>
    public static Fix64 Cos(Fix64 x)
    {
        long raw = x.m_rawValue;
        return Sin(new Fix64(raw > 0 ? raw - COS_SHIFT_POSITIVE : raw + COS_SHIFT_NEGATIVE));
    }

    /// <summary>
    /// Reduces a raw angle to [0, PiOver2) with the flags of its quadrant. The remainders by 2^29 * pi halved
    /// 29 times keep far more precision than one remainder by 2 * pi.
    /// </summary>
    internal static long ClampSinValue(long angle, out bool flipHorizontal, out bool flipVertical)
    {
        long c = angle % ANGLE_REDUCTION_BASE;

        // A remainder by a divisor larger than |c| changes nothing. Divisor i has 63 - i bits, so every step
        // before 63 - bitlength(|c|) is such a no-op and is skipped; the result is that of the full chain.
        int bits = 64 - System.Numerics.BitOperations.LeadingZeroCount((ulong)(c < 0 ? -c : c));
        for (int i = Math.Max(1, 63 - bits); i < ANGLE_REDUCTION_STEPS; i++)
        {
            // Each divisor is at least half the previous one, so |c| <= 2 * divisor here and the truncating
            // remainder takes at most two subtractions toward zero: the same result as '%' without a division.
            long divisor = ANGLE_REDUCTION_BASE >> i;
            if (c >= 0)
            {
                if (c >= divisor)
                {
                    c -= divisor;
                    if (c >= divisor)
                    {
                        c -= divisor;
                    }
                }
            }
            else if (c <= -divisor)
            {
                c += divisor;
                if (c <= -divisor)
                {
                    c += divisor;
                }
            }
        }

        if (angle < 0)
        {
            c += PI_TIMES_2_RAW;
        }

        flipVertical = c >= PI_RAW;
        while (c >= PI_RAW)
        {
            c -= PI_RAW;
        }

        flipHorizontal = c >= PI_OVER_2_RAW;
        if (flipHorizontal)
        {
            c -= PI_OVER_2_RAW;
        }

        return c;
    }

    /// <summary>floor(x * y / 2^32) modulo 2^64, without saturation: the sine's own product.</summary>
    internal static long FastMul(long x, long y)
    {
        long high = Math.BigMul(x, y, out long low);
        return (high << 32) | (long)((ulong)low >> 32);
    }

    public bool Equals(Fix64 other) => m_rawValue == other.m_rawValue;

    public override bool Equals(object? obj) => obj is Fix64 other && m_rawValue == other.m_rawValue;

    public override int GetHashCode() => (int)m_rawValue ^ (int)(m_rawValue >> 32);

    public int CompareTo(Fix64 other) => m_rawValue.CompareTo(other.m_rawValue);

    /// <summary>
    /// The exact value with at most ten fraction digits (the tenth rounded half away from zero), trailing
    /// zeros dropped, in the current culture: the "0.##########" pattern applied to the exact decimal.
    /// </summary>
    public override string ToString()
    {
        const ulong tenDigits = 10_000_000_000;
        ulong magnitude = UnsignedAbs(m_rawValue);
        ulong integer = magnitude >> FRACTIONAL_PLACES;
        ulong fraction = magnitude & FRACTION_MASK;

        // fraction * 10^10 / 2^32, exact in 128 bits, then rounded on the dropped 32 bits.
        ulong scaledHigh = Math.BigMul(fraction, tenDigits, out ulong scaledLow);
        ulong digits = (scaledHigh << 32) | (scaledLow >> 32);
        if ((scaledLow & FRACTION_MASK) >= HALF_RAW)
        {
            digits++;
        }

        if (digits == tenDigits)
        {
            integer++;
            digits = 0;
        }

        NumberFormatInfo format = NumberFormatInfo.CurrentInfo;
        bool negative = m_rawValue < 0 && (integer != 0 || digits != 0);
        string text = negative ? format.NegativeSign + integer.ToString(CultureInfo.InvariantCulture)
            : integer.ToString(CultureInfo.InvariantCulture);
        if (digits == 0)
        {
            return text;
        }

        string fractionText = digits.ToString("D10", CultureInfo.InvariantCulture).TrimEnd('0');
        return text + format.NumberDecimalSeparator + fractionText;
    }

    /// <summary>Integer square roots of 0 to 4095: the first digits of <see cref="Sqrt"/>.</summary>
    private static class SmallSqrt
    {
        internal static readonly byte[] Roots = Build();

        private static byte[] Build()
        {
            var roots = new byte[4096];
            for (int root = 0; root < 64; root++)
            {
                for (int value = root * root; value < (root + 1) * (root + 1); value++)
                {
                    roots[value] = (byte)root;
                }
            }

            return roots;
        }
    }

    /// <summary>
    /// Built once per process on first use: entry i is sin(i * (pi/2) / 205886) * 2^32 truncated, in double
    /// precision. Immutable afterwards, so every match in the process shares it.
    /// </summary>
    private static class SineTable
    {
        internal static readonly long[] Values = Build();

        private static long[] Build()
        {
            var values = new long[LUT_SIZE];
            double halfPi = Math.PI / 2;
            for (int i = 0; i < LUT_SIZE; i++)
            {
                values[i] = (long)(Math.Sin(i * halfPi / (LUT_SIZE - 1)) * 4294967296.0);
            }

            // The two entries whose truncation hangs on the last bit of the double sine; pinned so that every
            // platform's sine gives the same table.
            values[187000] = 4250458645;
            values[LUT_SIZE - 1] = ONE;
            return values;
        }
    }
}
