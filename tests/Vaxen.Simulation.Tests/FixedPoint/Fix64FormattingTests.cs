/*
 * Checks the decimal text of Fix64 against fixed examples, a custom culture and the exact
 * big-integer model. Formatting depends on the current culture, so each test first installs one
 * through CultureScope, which puts the former culture back when the test ends, even on failure.
 */
using System.Globalization;
using Quantor;

namespace Vaxen.Simulation.Tests.FixedPoint;

public class Fix64FormattingTests
{
    private const long One = 1L << 32;

    /// <summary>
    /// The tenth digit is rounded: Pi's raw value is 3.14159265346..., so the 6 lifts the 4 to 5.
    /// The largest fraction, 0.99999999977, gives 0.9999999998, so rounding never carries into the
    /// integer part.
    /// </summary>
    [Theory]
    [InlineData(One, "1")]
    [InlineData(One / 2, "0.5")]
    [InlineData(-One / 2, "-0.5")]
    [InlineData(1431655765L, "0.3333333333")] // One / 3
    [InlineData(13493037704L, "3.1415926535")] // Pi: the eleventh digit is cut, not rounded up
    [InlineData(429496736L, "0.1000000015")] // the float 0.1
    [InlineData(0L, "0")]
    [InlineData(long.MaxValue - 1, "2147483647.9999999995")]
    [InlineData(long.MinValue, "-2147483648")]
    [InlineData(-(One * 12345), "-12345")]
    [InlineData(1L, "0.0000000002")] // 2.3283e-10 rounds up
    [InlineData(-1L, "-0.0000000002")]
    [InlineData(One / 4, "0.25")] // trailing zeros dropped
    [InlineData(-3 * One / 8, "-0.375")]
    [InlineData(2147L, "0.0000004999")] // 4.998855e-7
    [InlineData(One - 1, "0.9999999998")] // 0.99999999977
    [InlineData(-(One - 1), "-0.9999999998")]
    public void ToString_writes_at_most_ten_fraction_digits(long raw, string expected)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(expected, Fix64.FromRaw(raw).ToString());
    }

    [Fact]
    public void ToString_uses_the_current_culture()
    {
        // The invariant culture is read-only, so a clone is changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        using var culture = new CultureScope(comma);
        Assert.Equal("3,1415926535", Fix64.Pi.ToString());
        Assert.Equal("~0,5", (-(Fix64.One / (Fix64)2)).ToString());
        Assert.Equal("{1, 0,5}", new Quantor.Vector2(Fix64.One, Fix64.One / (Fix64)2).ToString());
    }

    [Fact]
    public void ToString_matches_the_exact_decimal_model()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var random = new Random(541997);
        for (int i = 0; i < 100_000; i++)
        {
            long raw = Fix64ReferenceTests.NextOperand(random);
            // For about a quarter of the draws the fraction is replaced by one within three raw
            // units of a whole number; -3 wraps to 0xFFFFFFFD.
            if (random.Next(4) == 0)
            {
                // Values whose eleventh digit decides the rounding of the tenth.
                raw = (raw & ~0xFFFFFFFFL) | (uint)random.Next(-3, 4);
            }

            string expected = Fix64Reference.Format(raw, ".", "-");
            string actual = Fix64.FromRaw(raw).ToString();
            if (expected != actual)
            {
                Assert.Fail($"raw {raw}: expected {expected}, got {actual}");
            }
        }
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the old culture
        /// before it is replaced.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
