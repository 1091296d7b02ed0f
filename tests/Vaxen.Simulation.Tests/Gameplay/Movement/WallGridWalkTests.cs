using Quantor;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Movement;

namespace Vaxen.Simulation.Tests.Gameplay.Movement;

public sealed class WallGridWalkTests
{
    private static readonly GameConfigs _configs = new();
    private static readonly Fix64 _speed = (Fix64)5;

    private static Vector3 At(float x, float z) => new((Fix64)x, Fix64.Zero, (Fix64)z);

    private static int[,] Grid(params (int X, int Z)[] walls)
    {
        var grid = new int[100, 100];
        foreach (var (x, z) in walls)
        {
            grid[x, z]++;
        }

        return grid;
    }

    private static Vector2 Direction(float x, float z) =>
        new Vector2((Fix64)x, (Fix64)z).Normalized;

    [Theory]
    // start, direction -> end after one step of 1/3 (speed 5 at 15 ticks a second)
    [InlineData(50f, 50f, 1f, 0f, 50.33333f, 50f)] // open ground
    [InlineData(0.2333333f, 50f, -1f, 0f, 0.2f, 50.3f)] // reaches the edge margin, the rest slides +Z (a zero Z counts as positive)
    [InlineData(0.2f, 50f, -1f, 0f, 0.2f, 50.33333f)] // pinned at the edge: the whole step slides
    [InlineData(50f, 99.7f, 0f, 1f, 50.23333f, 99.8f)] // the far Z edge slides +X
    [InlineData(99.8f, 99.5f, 1f, 0f, 99.8f, 99.8f)] // into the corner: the slide stops at the other edge's margin too
    public void Edges_stop_a_body_at_the_margin_and_it_slides_along_them(float x, float z, float dx, float dz, float ex, float ez)
    {
        var end = WallGridWalk.Step(At(x, z), Direction(dx, dz), _speed, null, _configs, out _);

        Assert.Equal(ex, (float)end.X, 4);
        Assert.Equal(ez, (float)end.Z, 4);
        Assert.Equal(Fix64.Zero, end.Y);
    }

    [Fact]
    public void Walking_from_0_9_toward_minus_x_reaches_0_2_in_the_third_tick_then_slides_by_full_steps()
    {
        var position = At(0.9f, 50f);
        var xs = new List<float>();
        var zs = new List<float>();
        for (var tick = 0; tick < 4; tick++)
        {
            position = WallGridWalk.Step(position, Direction(-1, 0), _speed, null, _configs, out _);
            xs.Add((float)position.X);
            zs.Add((float)position.Z);
        }

        float[] expectedX = [0.56667f, 0.23333f, 0.2f, 0.2f];
        float[] expectedZ = [50f, 50f, 50.3f, 50.63333f];
        for (var tick = 0; tick < 4; tick++)
        {
            Assert.Equal(expectedX[tick], xs[tick], 4);
            Assert.Equal(expectedZ[tick], zs[tick], 4);
        }
    }

    [Theory]
    // A lone wall at cell (10, 10); the body approaches its corner from (9, 9).
    [InlineData(9.75f, 9.75f, 1f, 1f, 10.06262f, 9.8f)] // 45 degrees: treated as a wall row in Z, the body keeps moving in X
    [InlineData(9.75f, 9.75f, 1f, 2f, 9.8f, 10.07153f)] // steeper in Z: a wall column in X, the body keeps moving in Z
    [InlineData(9.75f, 9.5f, 1f, 0f, 10.08333f, 9.5f)] // no wall beside the body's row: it walks past the corner
    public void A_diagonal_run_into_a_lone_wall_corner_is_steered_past_it(float x, float z, float dx, float dz, float ex, float ez)
    {
        var end = WallGridWalk.Step(At(x, z), Direction(dx, dz), _speed, Grid((10, 10)), _configs, out _);

        Assert.Equal(ex, (float)end.X, 4);
        Assert.Equal(ez, (float)end.Z, 4);
    }

    [Fact]
    public void When_both_sides_limit_at_the_same_point_the_slide_goes_along_z()
    {
        // Walls ahead in X and in Z at equal distance: tx equals tz.
        var end = WallGridWalk.Step(At(9.75f, 9.75f), Direction(1, 1), _speed, Grid((10, 9), (9, 10)), _configs, out _);

        Assert.Equal(9.8f, (float)end.X, 4);
        Assert.Equal(9.8f, (float)end.Z, 4);
    }

    [Fact]
    public void The_step_and_facing_have_the_length_speed_over_15()
    {
        WallGridWalk.Step(At(50, 50), Direction(3, 4), _speed, null, _configs, out var step);

        Assert.Equal(1f / 3f, (float)step.Length, 4);
        Assert.Equal(0.2f, (float)step.X, 4);
    }

    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(42949L, 0L)] // both squares vanish in fixed point: normalising would scale by the infinity value
    [InlineData(65535L, -65535L)]
    public void A_direction_too_short_to_normalise_moves_nothing(long rawX, long rawZ)
    {
        var start = At(50.5f, 0.5f);

        var end = WallGridWalk.Step(start, new Vector2(Fix64.FromRaw(rawX), Fix64.FromRaw(rawZ)), _speed, null, _configs, out var step);

        Assert.Equal(start, end);
        Assert.Equal(Vector2.Zero, step);
    }

    [Fact]
    public void Bodies_outside_the_grid_or_in_a_wall_never_read_past_its_bounds()
    {
        var grid = Grid((0, 0));

        var below = WallGridWalk.Step(At(5f, -0.5f), Direction(1, 0), _speed, grid, _configs, out _);
        var inside = WallGridWalk.Step(At(0.5f, 0.5f), Direction(1, 1), _speed, grid, _configs, out _);

        Assert.Equal(-0.5f, (float)below.Z, 4);
        Assert.True(inside.X > (Fix64)0.5f);
    }

    [Fact]
    public void A_memo_answers_every_normalisation_as_the_arithmetic_does()
    {
        // Far more vectors than slots, each asked twice in a row and again much later, so slots are shared and
        // overwritten; zero, tiny and huge vectors included.
        var memo = new NormalizeMemo();
        var random = new Random(5);
        var vectors = new List<Vector2> { Vector2.Zero, new(Fix64.FromRaw(1), Fix64.Zero), new(Fix64.MaxValue, Fix64.MinValue) };
        for (var i = 0; i < 500; i++)
        {
            vectors.Add(new Vector2(Fix64.FromRaw(random.NextInt64(-8L << 32, 8L << 32)), Fix64.FromRaw(random.NextInt64(-8L << 32, 8L << 32))));
        }

        foreach (var vector in vectors.Concat(vectors))
        {
            Assert.Equal(vector.Normalized, memo.Normalized(vector));
            Assert.Equal(vector.Normalized, memo.Normalized(vector));
        }

        var start = At(50f, 50f);
        var direction = Direction(0.6f, -0.8f);
        for (var tick = 0; tick < 3; tick++)
        {
            var plain = WallGridWalk.Step(start, direction, _speed, null, _configs, out var plainStep);
            var remembered = WallGridWalk.Step(start, direction, _speed, null, _configs, memo, out var rememberedStep);
            Assert.Equal(plain, remembered);
            Assert.Equal(plainStep, rememberedStep);
            start = plain;
        }
    }
}
