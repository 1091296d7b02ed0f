/*
 * Checks the two- and three-component fixed-point vectors against exact raw results: named
 * constants, lengths, products, normalizing, arithmetic, equality, hashes and text. Many expected
 * values differ from the ideal ones in the last bits, because the order of truncation, reciprocal
 * and multiplication is part of what must stay the same. V2 and V3 build vectors from raw values,
 * so a bare 1 is 2^-32 and One is 1.0.
 */
using Quantor;

namespace Vaxen.Simulation.Tests.FixedPoint;

public class VectorTests
{
    private const long One = 1L << 32;
    /// <summary>
    /// The raw value that dividing a positive number by zero gives, one above the value where
    /// overflowing sums and products stop.
    /// </summary>
    private const long Inf = long.MaxValue;

    private static Fix64 R(long raw) => Fix64.FromRaw(raw);

    private static Quantor.Vector2 V2(long x, long y) => new(R(x), R(y));

    private static Quantor.Vector3 V3(long x, long y, long z) => new(R(x), R(y), R(z));

    [Fact]
    public void Named_vectors()
    {
        Assert.Equal(V2(0, 0), Quantor.Vector2.Zero);
        Assert.Equal(V2(One, 0), Quantor.Vector2.UnitX);
        Assert.Equal(V2(One, 0), Quantor.Vector2.Right);
        Assert.Equal(V2(0, One), Quantor.Vector2.Up);
        Assert.Equal(V2(0, One), Quantor.Vector2.UnitY);
        Assert.Equal(V3(0, 0, 0), Quantor.Vector3.Zero);
        Assert.Equal(V3(0, 0, -One), Quantor.Vector3.Forward); // forward points toward negative Z
        Assert.Equal(V3(0, 0, One), Quantor.Vector3.Backward);
    }

    /// <summary>
    /// The reciprocal of the length is rounded once and then multiplied in. For (3, 4) the length
    /// is 5 and the reciprocal raw 858993459, giving 2576980377 and 3435973836. For raw (1, 0) the
    /// square truncates to zero, so the factor is long.MaxValue and the product raw 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3 * One, 4 * One, 2576980377, 3435973836)] // not exactly (0.6, 0.8)
    [InlineData(One, One, 3037000500, 3037000500)]
    [InlineData(1, 0, 2147483647, 0)]
    [InlineData(65535, 0, 140735340871679, 0)] // too short to square: times InfinityValue
    [InlineData(65536, 0, One, 0)]
    [InlineData(-4 * One, 0, -One, 0)]
    public void Vector2_Normalized_divides_once_and_multiplies_per_component(long x, long y, long nx, long ny)
    {
        Quantor.Vector2 v = V2(x, y);
        Assert.Equal(V2(nx, ny), v.Normalized);
        Assert.Equal(V2(x, y), v); // the vector itself is unchanged
    }

    [Fact]
    public void Vector2_lengths_and_products()
    {
        // The square root of 2 is about raw 6074000999.95, so the length is rounded to nearest
        // here, not cut.
        Assert.Equal(6074001000, V2(One, One).Length.RawValue);
        Assert.Equal(5 * One, V2(3 * One, -4 * One).Length.RawValue);
        Assert.Equal(25 * One, V2(3 * One, -4 * One).LengthSquared.RawValue);
        Assert.Equal(0, V2(65535, 65535).LengthSquared.RawValue); // each square truncates to zero
        // Both products floor before the sum: 2^-33 + 2^-33 would be 2^-32 exactly.
        Assert.Equal(0, Quantor.Vector2.Dot(V2(1, 1), V2(One / 2, One / 2)).RawValue);
        Assert.Equal(-2 * One, Quantor.Vector2.Dot(V2(One, 2 * One), V2(2 * One, -2 * One)).RawValue);
        // The product overflows and stops at long.MaxValue - 1, not at long.MaxValue.
        Assert.Equal(long.MaxValue - 1, Quantor.Vector2.Dot(V2(long.MaxValue, 0), V2(2 * One, 0)).RawValue);
    }

    [Fact]
    public void Vector2_arithmetic_saturates_per_component()
    {
        Quantor.Vector2 a = V2(One, long.MaxValue - 1);
        Quantor.Vector2 b = V2(2 * One, 2);
        Assert.Equal(V2(3 * One, long.MaxValue - 1), a + b);
        Assert.Equal(V2(-One, long.MaxValue - 3), a - b);
        // Negating long.MinValue has no exact result in a long, so it stops at the same upper
        // limit as an overflowing sum.
        Assert.Equal(V2(long.MaxValue - 1, 3 * One), -V2(long.MinValue, -3 * One));
        Assert.Equal(V2(One / 2, (long.MaxValue - 1) / 2), a * R(One / 2));
        // Min and Max choose per component, so the result can mix both inputs: x comes from a here
        // and y from b.
        Assert.Equal(V2(One, 2), Quantor.Vector2.Min(a, b));
        Assert.Equal(V2(2 * One, long.MaxValue - 1), Quantor.Vector2.Max(a, b));
    }

    [Fact]
    public void Vector3_length_normalize_and_division()
    {
        Assert.Equal(3 * One, V3(One, 2 * One, -2 * One).Length.RawValue);

        Quantor.Vector3 v = V3(3 * One, 0, 4 * One);
        Quantor.Vector3 copy = v.Normalized;
        Assert.Equal(V3(3 * One, 0, 4 * One), v); // Normalized leaves the original alone
        v.Normalize();
        Assert.Equal(V3(2576980377, 0, 3435973836), v);
        Assert.Equal(v, copy);

        // A zero vector has no direction and must come out as zero, with no infinite component.
        Quantor.Vector3 zero = Quantor.Vector3.Zero;
        zero.Normalize();
        Assert.Equal(Quantor.Vector3.Zero, zero);

        // Each component keeps its own outcome: positive gives Inf, zero stays zero, and negative
        // gives -Inf, which is one above long.MinValue.
        Assert.Equal(V3(Inf, 0, -Inf), V3(One, 0, -One) / Fix64.Zero);
        Assert.Equal(1431655765, (V3(One, 0, 0) / (Fix64)3).X.RawValue);
        // A product with the reciprocal: 2 / 3 is 2 * 1431655765, not the rounded 2863311531.
        Assert.Equal(2863311530, (V3(2 * One, 0, 0) / (Fix64)3).X.RawValue);
    }

    [Fact]
    public void Vector3_arithmetic_is_per_component()
    {
        Quantor.Vector3 a = V3(One, 2 * One, 3 * One);
        Quantor.Vector3 b = V3(-One, One, long.MaxValue - 1);
        Assert.Equal(V3(0, 3 * One, long.MaxValue - 1), a + b);
        // The last component stays in range, so it is the exact difference and does not saturate
        // like the sum above.
        Assert.Equal(V3(2 * One, One, -(long.MaxValue - 1) + 3 * One), a - b);
        Assert.Equal(V3(-One, -2 * One, -3 * One), -a);
        Assert.Equal(V3(2 * One, 4 * One, 6 * One), a * (Fix64)2);
    }

    [Fact]
    public void Equality_hash_and_text()
    {
        Assert.True(V2(One, 2) == V2(One, 2));
        Assert.True(V2(One, 2) != V2(One, 3));
        Assert.True(V2(One, 2) != V2(2, 2));
        Assert.True(V2(One, 2).Equals((object)V2(One, 2)));
        // A vector of another dimension is unequal even when the shared components match.
        Assert.False(V2(One, 2).Equals((object)V3(One, 2, 0)));
        Assert.False(V2(One, 0).Equals((object)R(One)));
        // A component of 1.0 has raw value 2^32 but adds only 1 to the hash, so two of them give
        // 2.
        Assert.Equal(2, V2(One, One).GetHashCode());
        Assert.Equal(int.MinValue, V2(int.MaxValue, 1).GetHashCode()); // wrapping addition

        Assert.True(V3(1, 2, 3) == V3(1, 2, 3));
        Assert.True(V3(1, 2, 3) != V3(1, 2, 4));
        Assert.True(V3(1, 2, 3) != V3(0, 2, 3));
        Assert.True(V3(1, 2, 3).Equals((object)V3(1, 2, 3)));
        Assert.False(V3(1, 2, 3).Equals((object)V2(1, 2)));
        Assert.Equal(3, V3(One, One, One).GetHashCode());

        using (new InvariantCulture())
        {
            Assert.Equal("{1, -0.5}", V2(One, -One / 2).ToString());
            // Raw 13493037704 is 3.14159265347, which shows as 3.1415926535 at ten decimals; pi
            // itself would end in 6.
            Assert.Equal("{0, 3.1415926535, -2}", V3(0, 13493037704, -2 * One).ToString());
        }
    }

    /// <summary>
    /// Switches the current culture for the length of a using block, so that the decimal separator
    /// is a point. Dispose restores the old culture even when an assertion inside the block fails.
    /// </summary>
    private sealed class InvariantCulture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly System.Globalization.CultureInfo _previous = System.Globalization.CultureInfo.CurrentCulture;

        public InvariantCulture() =>
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;

        public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _previous;
    }
}
