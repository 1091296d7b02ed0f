using Vaxen.Simulation.FixedPoint;

namespace Vaxen.Simulation.Tests.FixedPoint;

public class MathUtilitiesTests
{
    [Theory]
    [InlineData(0u, 4294967296L, 0L)]
    [InlineData(1u, 4294967276L, 411780L)]
    [InlineData(16384u, -102946L, 4294967294L)]
    [InlineData(32768u, -4294967291L, -205890L)]
    [InlineData(49152u, 308836L, -4294967285L)]
    [InlineData(65535u, 4294967296L, 0L)] // exactly PiTimes2
    public void UInt16ToVector2_gives_the_unit_vector(uint value, long x, long y)
    {
        Quantor.Vector2 v = MathUtilities.UInt16ToVector2(value);
        Assert.Equal(x, v.X.RawValue);
        Assert.Equal(y, v.Y.RawValue);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(90f, 16384)] // q = 16383.75
    [InlineData(180f, 32768)] // q = 32767.5: a half, rounded to even
    [InlineData(-90f, 49151)] // q = 49151.25
    [InlineData(-0.001f, 65535)] // q = 65534.816
    [InlineData(-0.0001f, 65535)] // q = 65534.98
    [InlineData(360.004f, 0)] // q rounds to 65536, which wraps to 0
    [InlineData(360.011f, 1)]
    [InlineData(45f, 8192)]
    [InlineData(-180f, 32768)]
    public void Packing_an_angle(float degrees, int expected) =>
        Assert.Equal(expected, MathUtilities.PackDegrees(degrees));

    [Theory]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, 1f, 16384)]
    [InlineData(-1f, 0f, 32768)]
    [InlineData(0f, -1f, 49151)]
    [InlineData(0f, 0.01f, 16384)] // the length does not matter
    [InlineData(1f, 1f, 8192)]
    [InlineData(1f, -1e-5f, 0)] // single precision cannot tell this from +X
    [InlineData(-1f, -1e-5f, 32768)]
    public void Packing_a_direction(float x, float y, int expected) =>
        Assert.Equal(expected, MathUtilities.Vector2ToUInit16(new System.Numerics.Vector2(x, y)));

    [Fact]
    public void Packing_then_unpacking_keeps_the_direction()
    {
        var random = new Random(541992);
        for (int i = 0; i < 10_000; i++)
        {
            double angle = random.NextDouble() * 2 * Math.PI;
            var direction = new System.Numerics.Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
            Quantor.Vector2 unpacked = MathUtilities.UInt16ToVector2(MathUtilities.Vector2ToUInit16(direction));
            double x = unpacked.X.RawValue / 4294967296.0;
            double y = unpacked.Y.RawValue / 4294967296.0;
            double error = Math.Abs(Math.IEEERemainder(Math.Atan2(y, x) - angle, 2 * Math.PI));
            // A few steps at most: single-precision arc cosine is coarse next to 0 and 180 degrees.
            Assert.True(error < 1e-3, $"angle {angle}: off by {error}");
        }
    }

    public static TheoryData<int, int, int, int, (int, int)[]> Lines => new()
    {
        { 0, 0, 3, 1, [(0, 0), (1, 0), (2, 1)] },
        { 0, 0, 1, 2, [(0, 0), (0, 1)] },
        { 1, 0, 2, 2, [(1, 0), (2, 1)] },
        { 0, 0, -3, -1, [(0, 0), (-1, 0), (-2, -1)] },
        { 2, 3, -2, 1, [(2, 3), (1, 2), (0, 2), (-1, 2)] }, // 2.5 and 1.5 both round to 2
        { 0, 0, 4, 3, [(0, 0), (1, 1), (2, 2), (3, 2)] },
        { 5, 5, 5, 8, [(5, 5), (5, 6), (5, 7)] },
        { 0, 0, 0, 0, [] }, // a division by zero, then no step
        { 0, 0, 2, 2, [(0, 0), (1, 1)] }, // a tie takes dx
        { 3, 0, 0, 0, [(3, 0), (2, 0), (1, 0)] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void GetDDALine_lists_the_cells_from_the_start_up_to_the_end(int sx, int sy, int ex, int ey,
        (int, int)[] expected) =>
        Assert.Equal(expected, MathUtilities.GetDDALine(sx, sy, ex, ey).Select(c => (c.X, c.Y)).ToArray());

    [Fact]
    public void GetDDALine_accumulates_the_rounded_step()
    {
        // A step of one third is raw 1431655765; after 3000 steps the drift is 3000 raw units, so the y
        // coordinate of the last cell is the rounding of 999.9999993, not of 1000 - 1/3.
        List<(int X, int Y)> cells = MathUtilities.GetDDALine(0, 0, 3000, 1000);
        Assert.Equal(3000, cells.Count);
        Assert.Equal((0, 0), cells[0]);
        Assert.Equal((2999, 1000), cells[^1]);
        Assert.Equal((1500, 500), cells[1500]);
    }
}
