/*
 * Checks the Mathf helpers on fixed-point numbers: the order of tests in Clamp, the edges of Abs,
 * and rounding to int with halves going to even. The helpers that only forward are compared with
 * the Fix64 methods instead of with literal results. Inputs are written as doubles and turned into
 * raw values by F.
 */
using Quantor;

namespace Vaxen.Simulation.Tests.FixedPoint;

public class MathfTests
{
    private const long One = 1L << 32;

    /// <summary>
    /// The cast truncates, but the values used here need few fraction bits and convert exactly:
    /// -2.75 becomes raw -11811160064.
    /// </summary>
    private static Fix64 F(double value) => Fix64.FromRaw((long)(value * One));

    [Theory]
    [InlineData(5, 10, 0, 0)] // the maximum is tested first, so a minimum above it loses
    [InlineData(-1, 10, 0, 10)]
    [InlineData(3, 0, 10, 3)]
    [InlineData(-3, 0, 10, 0)]
    [InlineData(13, 0, 10, 10)]
    [InlineData(10, 0, 10, 10)]
    public void Clamp_tests_the_maximum_first(double value, double min, double max, double expected) =>
        Assert.Equal(F(expected), Mathf.Clamp(F(value), F(min), F(max)));

    [Fact]
    public void Min_Max_and_Abs()
    {
        Assert.Equal(F(2), Mathf.Max(F(2), F(-3)));
        Assert.Equal(F(-3), Mathf.Min(F(2), F(-3)));
        Assert.Equal(F(3), Mathf.Abs(F(-3)));
        Assert.Equal(F(3), Mathf.Abs(F(3)));
        Assert.Equal(Fix64.MaxValue, Mathf.Abs(Fix64.MinValue));
        Assert.Equal(Fix64.Zero, Mathf.Abs(Fix64.Zero));
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.5, -2)]
    [InlineData(-2.75, -3)]
    [InlineData(0.25, 0)]
    [InlineData(2147483647.75, int.MaxValue)] // the rounding saturates at MaxValue
    [InlineData(-2147483648, int.MinValue)]
    public void RoundToInt_takes_halves_to_even(double value, int expected) =>
        Assert.Equal(expected, Mathf.RoundToInt(F(value)));

    [Fact]
    public void Forwarding_helpers_match_the_number_type()
    {
        // A negative fraction tells the roundings apart: floor gives -3 and ceiling -2. The square
        // root gets its own positive input.
        Fix64 x = F(-2.75);
        Assert.Equal(Fix64.Floor(x), Mathf.Floor(x));
        Assert.Equal(Fix64.Ceiling(x), Mathf.Ceiling(x));
        Assert.Equal(Fix64.Round(x), Mathf.Round(x));
        Assert.Equal(Fix64.Sin(x), Mathf.Sin(x));
        Assert.Equal(Fix64.Cos(x), Mathf.Cos(x));
        Assert.Equal(Fix64.Sqrt(F(2.75)), Mathf.Sqrt(F(2.75)));
    }
}
