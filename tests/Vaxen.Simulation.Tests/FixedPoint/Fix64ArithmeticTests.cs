/*
 * Pins the exact raw results of Fix64 operators, conversions, rounding, hashing and square root in
 * hand-picked cases. Nearly all cases are written as raw 64-bit values, where 2^32 stands for 1,
 * so an error of a single unit shows. They concentrate on the edges: saturation, infinity, ties,
 * negative fractions and division by zero. The tests share only constants and the R helper, and
 * don't depend on each other's order.
 */
using Quantor;

namespace Vaxen.Simulation.Tests.FixedPoint;

public class Fix64ArithmeticTests
{
    private const long One = 1L << 32;
    /// <summary>
    /// The top long is reserved for infinity, so the largest finite raw value is 2^63 - 2.
    /// Saturation gives this value, not Inf.
    /// </summary>
    private const long Max = long.MaxValue - 1;
    private const long Min = long.MinValue;
    private const long Inf = long.MaxValue;

    private static Fix64 R(long raw) => Fix64.FromRaw(raw);

    /// <summary>
    /// These numbers are pinned because other results build on them. They can't all be derived from
    /// each other: PiTimes2 is one raw unit more than Pi doubled (26986075409 against 26986075408),
    /// since each is rounded on its own.
    /// </summary>
    [Fact]
    public void Constants_hold_their_raw_values()
    {
        Assert.Equal(64, Fix64.NUM_BITS);
        Assert.Equal(32, Fix64.FRACTIONAL_PLACES);
        Assert.Equal(4294967296L, Fix64.ONE);
        Assert.Equal(205887, Fix64.LUT_SIZE);
        Assert.Equal(9223372036854775806L, Fix64.MaxValue.RawValue);
        Assert.Equal(-9223372036854775808L, Fix64.MinValue.RawValue);
        Assert.Equal(9223372036854775807L, Fix64.InfinityValue.RawValue);
        Assert.Equal(-9223372036854775807L, Fix64.NegativeInfinityValue.RawValue);
        Assert.Equal(4294967296L, Fix64.One.RawValue);
        Assert.Equal(0L, Fix64.Zero.RawValue);
        Assert.Equal(13493037704L, Fix64.Pi.RawValue);
        Assert.Equal(6746518852L, Fix64.PiOver2.RawValue);
        Assert.Equal(26986075409L, Fix64.PiTimes2.RawValue);
        Assert.Equal(562946081331096L, Fix64.LutInterval.RawValue);
        Assert.Equal(default, Fix64.Zero);
    }

    /// <summary>
    /// A sum can overflow only when both operands have the same sign, so the sign of the left one
    /// tells the direction. Max + 1 is 2^63 - 1, which still fits and so reads as infinity; Max + 2
    /// is 2^63, which doesn't fit and falls back to Max.
    /// </summary>
    [Theory]
    [InlineData(Max, 1, Inf)] // fits exactly: the largest raw value is the infinity
    [InlineData(Max, 2, Max)]
    [InlineData(Inf, Inf, Max)]
    [InlineData(Min, -1, Min)]
    [InlineData(Min, Min, Min)]
    [InlineData(One, One, 2 * One)]
    [InlineData(-One, One, 0)]
    [InlineData(-5, 3, -2)]
    public void Addition_saturates_by_the_left_operand(long x, long y, long expected) =>
        Assert.Equal(expected, (R(x) + R(y)).RawValue);

    /// <summary>
    /// A difference overflows only when the signs differ, with zero counted as non-negative. -3 -
    /// Max is -2^63 - 1, one below the range, so it becomes Min.
    /// </summary>
    [Theory]
    [InlineData(Min, 1, Min)]
    [InlineData(Max, -1, Inf)]
    [InlineData(Max, -2, Max)]
    [InlineData(0, Min, Max)] // -MinValue does not fit: saturates high since x >= 0
    [InlineData(-2, Max, Min)] // exactly -2^63
    [InlineData(-3, Max, Min)]
    [InlineData(3 * One, One, 2 * One)]
    [InlineData(5, 7, -2)]
    public void Subtraction_saturates_by_the_left_operand(long x, long y, long expected) =>
        Assert.Equal(expected, (R(x) - R(y)).RawValue);

    /// <summary>
    /// Only Min lacks a counterpart: its negation would be 2^63, which saturates to Max and not to
    /// Inf. Negating Inf gives the raw value of NegativeInfinityValue.
    /// </summary>
    [Theory]
    [InlineData(Min, Max)]
    [InlineData(Max, -Max)]
    [InlineData(Inf, -Inf)]
    [InlineData(One, -One)]
    [InlineData(0, 0)]
    public void Negation_of_MinValue_gives_MaxValue(long x, long expected) =>
        Assert.Equal(expected, (-R(x)).RawValue);

    /// <summary>
    /// The product of two raw values carries 64 fraction bits, so it is shifted down by 32. For -1
    /// times One / 2 that is -2^31 shifted by 32, which floors to -1 where truncation would give 0.
    /// Inf gets no special treatment: Inf times One is simply the exact product.
    /// </summary>
    [Theory]
    [InlineData(Inf, One, Inf)]
    [InlineData(Max, 2 * One, Max)]
    [InlineData(Min, -One, Max)]
    [InlineData(Min, One, Min)]
    [InlineData(Max, -2 * One, Min)]
    [InlineData(Min, Min, Max)]
    [InlineData(-1, One / 2, -1)] // floor, not truncation
    [InlineData(1, One / 2, 0)]
    [InlineData(3 * One, 4 * One, 12 * One)]
    [InlineData(-3 * One, 4 * One, -12 * One)]
    [InlineData(One / 2, One / 2, One / 4)]
    [InlineData(6074001000, 6074001000, 2 * One)] // Sqrt(2) squared floors back to 2
    public void Multiplication_floors_the_exact_product_and_saturates(long x, long y, long expected) =>
        Assert.Equal(expected, (R(x) * R(y)).RawValue);

    /// <summary>
    /// The quotient is x * 2^32 / y, rounded: 3 over 2 * One is 1.5 raw units and gives 2, and -3
    /// gives -2. A zero divisor gives positive infinity whatever the dividend, even 0 or a negative
    /// one. The case with 205886 divides LUT_SIZE - 1 by PiOver2 and must reproduce LutInterval.
    /// </summary>
    [Theory]
    [InlineData(One, 0, Inf)]
    [InlineData(0, 0, Inf)]
    [InlineData(Min, 0, Inf)]
    [InlineData(-One, 0, Inf)]
    [InlineData(Inf, One, Inf)]
    [InlineData(Min, One, Min)] // a negative quotient of magnitude 2^63 fits
    [InlineData(Min, -One, Max)]
    [InlineData(Max, One / 2, Max)]
    [InlineData(Max, -One / 2, Min)]
    [InlineData(3, 2 * One, 2)] // halves away from zero
    [InlineData(1, 2 * One, 1)]
    [InlineData(-1, 2 * One, -1)]
    [InlineData(-3, 2 * One, -2)]
    [InlineData(One, 15 * One, 286331153)]
    [InlineData(One, 3 * One, 1431655765)]
    [InlineData(-One, 3 * One, -1431655765)]
    [InlineData(2 * One, 3 * One, 2863311531)]
    [InlineData(7 * One, -2 * One, -7 * One / 2)]
    [InlineData(205886 * One, 6746518852, 562946081331096)]
    [InlineData(1, Inf, 0)]
    [InlineData(Min, Min, One)]
    public void Division_rounds_half_away_from_zero_and_gives_infinity_for_zero(long x, long y, long expected) =>
        Assert.Equal(expected, (R(x) / R(y)).RawValue);

    [Fact]
    public void Comparisons_are_signed_raw_comparisons()
    {
        // The array must stay strictly ascending by raw value, because the loops predict each
        // comparison from the two indices. NegativeInfinityValue comes second: its raw value is
        // one above MinValue.
        Fix64[] ascending = [Fix64.MinValue, Fix64.NegativeInfinityValue, -Fix64.One, R(-1), Fix64.Zero, R(1),
            Fix64.One, Fix64.MaxValue, Fix64.InfinityValue];
        for (int i = 0; i < ascending.Length; i++)
        {
            for (int j = 0; j < ascending.Length; j++)
            {
                Fix64 a = ascending[i];
                Fix64 b = ascending[j];
                Assert.Equal(i < j, a < b);
                Assert.Equal(i > j, a > b);
                Assert.Equal(i <= j, a <= b);
                Assert.Equal(i >= j, a >= b);
                Assert.Equal(i == j, a == b);
                Assert.Equal(i != j, a != b);
                Assert.Equal(i == j, a.Equals(b));
                // Comparing two ints gives exactly -1, 0 or 1, so Fix64 must return these same
                // numbers and not merely the right sign.
                Assert.Equal(i.CompareTo(j), a.CompareTo(b));
            }
        }
    }

    [Fact]
    public void Equals_with_an_object_accepts_only_a_boxed_Fix64()
    {
        object boxedOne = Fix64.One;
        Assert.True(Fix64.One.Equals(boxedOne));
        Assert.False(Fix64.One.Equals((object)R(One + 1)));
        Assert.False(Fix64.One.Equals((object)1));
        Assert.False(Fix64.One.Equals((object)1L));
        // This boxed long holds the same 64 bits as Fix64.One, yet must not be equal, because the
        // type differs.
        Assert.False(Fix64.One.Equals((object)One));
        Assert.False(Fix64.Zero.Equals(null));
    }

    /// <summary>
    /// The last two rows collide on purpose: 0x80000000 ^ 1 and 0xFFFFFFFE ^ 0x7FFFFFFF both give
    /// 0x80000001. Equal hashes don't mean equal values.
    /// </summary>
    [Theory]
    [InlineData(One, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)] // 0xFFFFFFFF ^ 0xFFFFFFFF
    [InlineData(0x1234567800000000, 0x12345678)]
    [InlineData(0x0000000180000000, unchecked((int)0x80000001))]
    [InlineData(Max, unchecked((int)0x80000001))]
    public void GetHashCode_xors_the_low_and_high_words(long raw, int expected) =>
        Assert.Equal(expected, R(raw).GetHashCode());

    /// <summary>
    /// Division by zero yields the one value accepted here; a saturated result is MaxValue and
    /// isn't reported as infinite.
    /// </summary>
    [Fact]
    public void IsInfinity_accepts_only_InfinityValue()
    {
        Assert.True(Fix64.IsInfinity(Fix64.InfinityValue));
        Assert.True(Fix64.IsInfinity(Fix64.One / Fix64.Zero));
        Assert.False(Fix64.IsInfinity(Fix64.MaxValue));
        Assert.False(Fix64.IsInfinity(Fix64.NegativeInfinityValue));
        Assert.False(Fix64.IsInfinity(Fix64.MinValue));
    }

    /// <summary>
    /// The columns after the value are round, floor and ceiling. At -2.5 the neighbours are -3 and
    /// -2, and the even one, -2, wins; at 3.5 it is 4.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2, 2, 3)]
    [InlineData(3.5, 4, 3, 4)]
    [InlineData(-2.5, -2, -3, -2)]
    [InlineData(0.5, 0, 0, 1)]
    [InlineData(1.5, 2, 1, 2)]
    [InlineData(-0.5, 0, -1, 0)]
    [InlineData(-1.5, -2, -2, -1)]
    [InlineData(2.25, 2, 2, 3)]
    [InlineData(2.75, 3, 2, 3)]
    [InlineData(-2.75, -3, -3, -2)]
    [InlineData(7, 7, 7, 7)]
    public void Round_takes_halves_to_even_and_Floor_and_Ceiling_bound_it(double value, long round, long floor,
        long ceiling)
    {
        // Quarters are exact in both double and raw form.
        var x = R((long)(value * One));
        Assert.Equal(round * One, Fix64.Round(x).RawValue);
        Assert.Equal(floor * One, Fix64.Floor(x).RawValue);
        Assert.Equal(ceiling * One, Fix64.Ceiling(x).RawValue);
    }

    /// <summary>
    /// The next whole number above MaxValue would be 2^63 raw, which doesn't fit, so it saturates.
    /// Rounding InfinityValue therefore yields MaxValue and loses the infinity. MinValue is itself
    /// whole (-2^31), so it passes through unchanged.
    /// </summary>
    [Fact]
    public void Rounding_saturates_at_the_top()
    {
        Assert.Equal(Fix64.MaxValue, Fix64.Ceiling(Fix64.MaxValue));
        Assert.Equal(Fix64.MaxValue, Fix64.Round(Fix64.MaxValue));
        Assert.Equal(Fix64.MaxValue, Fix64.Round(Fix64.InfinityValue));
        Assert.Equal(Fix64.MinValue, Fix64.Floor(Fix64.MinValue));
        Assert.Equal(Fix64.MinValue, Fix64.Round(Fix64.MinValue));
        Assert.Equal(Fix64.MinValue, Fix64.Ceiling(Fix64.MinValue));
    }

    /// <summary>
    /// Only the low 32 bits of the integer survive the move into the upper half: 4294967297 is 2^32
    /// + 1 and comes out as 1.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1L, One)]
    [InlineData(-1L, -One)]
    [InlineData(2147483647L, 2147483647L * One)]
    [InlineData(-2147483648L, Min)]
    [InlineData(2147483648L, Min)] // wraps: no saturation
    [InlineData(4294967297L, One)]
    public void Conversion_from_a_64_bit_integer_wraps(long value, long expected) =>
        Assert.Equal(expected, ((Fix64)value).RawValue);

    /// <summary>
    /// C# masks the shift count of an int to five bits, so shifting by 32 before widening would
    /// leave the value unscaled.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-7)]
    [InlineData(0)]
    public void Conversion_from_a_32_bit_integer_widens_first(int value) =>
        Assert.Equal((Fix64)(long)value, (Fix64)value);

    /// <summary>
    /// The upper 32 bits are the floor, so 3 * One - 1 gives 2 and half below zero gives -1. That
    /// half always fits an int, which is why both conversions agree on each row.
    /// </summary>
    [Theory]
    [InlineData(One / 2, 0L, 0)]
    [InlineData(-One / 2, -1L, -1)] // the floor
    [InlineData(-1, -1L, -1)]
    [InlineData(3 * One - 1, 2L, 2)]
    [InlineData(Max, 2147483647L, 2147483647)]
    [InlineData(Min, -2147483648L, -2147483648)]
    public void Conversion_to_integers_takes_the_floor(long raw, long asLong, int asInt)
    {
        Assert.Equal(asLong, (long)R(raw));
        Assert.Equal(asInt, (int)R(raw));
    }

    /// <summary>
    /// The float 0.1 is 13421773 * 2^-27, so its raw value is exactly 13421773 * 32 = 429496736.
    /// From 2^31 upwards the result is Inf and not Max, while the low side stops at Min and not at
    /// NegativeInfinityValue.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 429496736L)]
    [InlineData(0.2f, 858993472L)]
    [InlineData(0.3f, 1288490240L)]
    [InlineData(0.4f, 1717986944L)]
    [InlineData(0.5f, 2147483648L)]
    [InlineData(0.6f, 2576980480L)]
    [InlineData(0.8f, 3435973888L)]
    [InlineData(0.9f, 3865470464L)]
    [InlineData(0.05f, 214748368L)]
    [InlineData(1e-5f, 42949L)]
    [InlineData(-0.1f, -429496736L)] // toward zero, not the floor
    [InlineData(1f, One)]
    [InlineData(-3f, -3 * One)]
    [InlineData(100f, 100 * One)]
    [InlineData(1e-10f, 0L)]
    [InlineData(-1e-10f, 0L)]
    [InlineData(2147483520f, 2147483520L * One)] // the largest float below 2^31
    [InlineData(2147483648f, Inf)]
    [InlineData(-2147483648f, Min)]
    [InlineData(1e30f, Inf)]
    [InlineData(float.PositiveInfinity, Inf)]
    [InlineData(float.NegativeInfinity, Min)]
    [InlineData(float.NaN, 0L)]
    public void Conversion_from_a_float_truncates_its_exact_value(float value, long expected) =>
        Assert.Equal(expected, ((Fix64)value).RawValue);

    /// <summary>
    /// A float keeps 24 significant bits, so Max rounds up to 2^31. Converting that float back
    /// gives Inf, so the round trip isn't lossless at the top.
    /// </summary>
    [Theory]
    [InlineData(One, 1f)]
    [InlineData(-One / 2, -0.5f)]
    [InlineData(429496736L, 0.1f)]
    [InlineData(1L, 2.3283064e-10f)]
    [InlineData(Max, 2147483648f)]
    public void Conversion_to_a_float_rounds_the_raw_value(long raw, float expected) =>
        Assert.Equal(expected, (float)R(raw));

    /// <summary>
    /// The raw root is sqrt(raw * 2^32), which is why raw 1 gives 65536. Inf is treated as an
    /// ordinary number and has the same finite root as Max.
    /// </summary>
    [Theory]
    [InlineData(2 * One, 6074001000L)]
    [InlineData(1L, 65536L)]
    [InlineData(Max, 199032864766430L)]
    [InlineData(Inf, 199032864766430L)]
    [InlineData(0L, 0L)]
    [InlineData(One, One)]
    [InlineData(4 * One, 2 * One)]
    [InlineData(25 * One, 5 * One)]
    [InlineData(2L, 92682L)] // sqrt(2^33) = 92681.9
    [InlineData(3L, 113512L)] // sqrt(3 * 2^32) = 113511.68
    public void Sqrt_gives_the_nearest_raw_root(long raw, long expected) =>
        Assert.Equal(expected, Fix64.Sqrt(R(raw)).RawValue);

    [Theory]
    [InlineData(-1L)]
    [InlineData(-One)]
    [InlineData(Min)]
    public void Sqrt_of_a_negative_value_is_the_only_error(long raw)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Fix64.Sqrt(R(raw)));
        Assert.Equal("x", error.ParamName);
        // Only the start is compared, because the framework appends the parameter name to the
        // message.
        Assert.StartsWith("Negative value passed to Sqrt", error.Message);
    }
}
