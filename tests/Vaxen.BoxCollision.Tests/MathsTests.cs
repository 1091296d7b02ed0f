/*
 * Pins the edge behaviour of the `Maths` helpers: power-of-two detection, interpolation, clamping,
 * angle wrapping and degree conversion. Each test is independent, and float results are compared
 * exactly except for angles, which are rounded to a few decimals first.
 */
using Brackel.Base;

namespace Vaxen.BoxCollision.Tests;

public class MathsTests
{
    /// <summary>
    /// `int.MinValue` has a single bit set, so a bit test alone would accept it; zero and negative
    /// values must be refused separately.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(64, true)]
    [InlineData(1 << 30, true)]
    [InlineData(0, false)]
    [InlineData(-8, false)]
    [InlineData(int.MinValue, false)]
    [InlineData(12, false)]
    public void IsPowerOfTwo(int value, bool expected) => Assert.Equal(expected, Maths.IsPowerOfTwo(value));

    [Fact]
    public void Interpolations_hit_their_end_points_and_known_middles()
    {
        // At amounts 0 and 1 the tangents 7 and -3 must drop out, leaving exactly the end values.
        Assert.Equal(2f, Maths.Hermite(2f, 7f, 9f, -3f, 0f));
        Assert.Equal(9f, Maths.Hermite(2f, 7f, 9f, -3f, 1f));
        Assert.Equal(5f, Maths.SmoothStep(0f, 10f, 0.5f));
        Assert.Equal(10f, Maths.SmoothStep(0f, 10f, 3f)); // amount clamped to 1
        Assert.Equal(1.5f, Maths.CatmullRom(0f, 1f, 2f, 3f, 0.5f));
        Assert.Equal(7.5f, Maths.Lerp(5f, 10f, 0.5f));
        Assert.Equal(7.5f, Maths.LerpPrecise(5f, 10f, 0.5f));
        // 1 + 0.5 * (3 - 1) + 1 * (5 - 1) = 6.
        Assert.Equal(6f, Maths.Barycentric(1f, 3f, 5f, 0.5f, 1f));
        Assert.Equal(3f, Maths.Distance(5f, 2f));
    }

    [Fact]
    public void Clamp_applies_max_then_min_so_an_inverted_range_gives_min()
    {
        // 5 is first cut to the maximum 0, then raised to the minimum 10. Swapping the two steps
        // would give 0.
        Assert.Equal(10f, Maths.Clamp(5f, 10f, 0f));
        Assert.Equal(10, Maths.Clamp(-1, 10, 0));
        Assert.Equal(3, Maths.Clamp(3, 0, 10));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4.712389f, -1.5707964f)] // 3π/2 wraps to -π/2
    [InlineData(-4.712389f, 1.5707964f)]
    [InlineData(3.1415927f, 3.1415927f)] // π stays, -π moves up to π
    [InlineData(-3.1415927f, 3.1415927f)]
    public void WrapAngle_keeps_angles_in_minus_pi_to_pi(float angle, float expected) =>
        Assert.Equal(expected, Maths.WrapAngle(angle), 5);

    [Fact]
    public void Degrees_and_radians()
    {
        Assert.Equal(180f, Maths.ToDegrees(Maths.Pi), 4);
        Assert.Equal(Maths.PiOver2, Maths.ToRadians(90f), 6);
    }
}
