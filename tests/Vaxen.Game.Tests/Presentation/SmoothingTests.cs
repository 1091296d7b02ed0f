/*
 * Pins the arithmetic that turns simulation ticks into smooth motion on screen, for positions,
 * facings and the ring's angle. Positions and ring angles share one pattern: Take stores a state
 * under its tick number, and a later call (Advance or YawAt) works out what to show at frame time.
 * Turning keeps no state and works from the yaw passed in. Expected values are worked out by hand
 * from the frame length and the tick length of 1/15 s.
 */
using System.Numerics;
using Quantor;
using Vaxen.Game.Presentation.Smoothing;
using FixVector3 = Quantor.Vector3;
using Vector3 = System.Numerics.Vector3;

namespace Vaxen.Game.Tests.Presentation;

public class SmoothingTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Positions go in as fixed-point numbers, as the simulation holds them, and come out of
    /// Advance as floats.
    /// </summary>
    private static FixVector3 AtX(float x) => new((Fix64)x, Fix64.Zero, Fix64.Zero);

    [Theory]
    // speed 3 at 1/60 s travels 0.05 per frame; one tick's travel is 0.2.
    [InlineData(0.02f, 0.05f, 0.035f)] // passes the target by 0.03, then eases in by halves
    [InlineData(1.0f, 0.2375f, 0.415625f)] // 0.05 plus (0.95 - 0.2) × (1/60) ÷ (1/15) = 0.1875 of catch-up
    public void A_view_moves_at_its_speed_catches_up_and_eases_in(float targetX, float afterOne, float afterTwo)
    {
        var smoothing = new PositionSmoothing();
        smoothing.Take(AtX(targetX), 1);

        var first = smoothing.Advance(Vector3.Zero, 3f, Dt);
        // The second row's next frame: 0.2375 + 0.05 = 0.2875 leaves 0.7125, and (0.7125 - 0.2) ×
        // 0.25 = 0.128125 of catch-up gives 0.415625.
        var second = smoothing.Advance(first, 3f, Dt);

        Assert.Equal(afterOne, first.X, 4);
        Assert.Equal(afterTwo, second.X, 4);
        Assert.True(first.X <= targetX + (3f * Dt), "never passes the target by more than one frame's travel");
    }

    [Fact]
    public void Predicted_positions_win_while_ahead_and_an_older_or_equal_tick_is_ignored()
    {
        var smoothing = new PositionSmoothing();

        Assert.True(smoothing.Take(AtX(5), 103));   // predicted
        Assert.False(smoothing.Take(AtX(3), 100));  // a confirmed tick behind it
        Assert.False(smoothing.Take(AtX(4), 103));  // the same tick again
        Assert.Equal(5f, smoothing.MoveTarget!.Value.X);

        Assert.True(smoothing.Take(AtX(6), 104));
        Assert.Equal(6f, smoothing.MoveTarget!.Value.X);
    }

    [Fact]
    public void An_unchanged_position_advances_the_tick_only()
    {
        var smoothing = new PositionSmoothing();
        smoothing.Take(AtX(2), 5);
        // At speed 1000 one frame covers about 16.7 units, far past the target at 2, so the move
        // is over before the same position comes again.
        smoothing.Advance(Vector3.Zero, 1000f, Dt);
        var lerp = smoothing.LerpTarget;

        Assert.False(smoothing.Take(AtX(2), 6));

        Assert.Equal(6, smoothing.LastTick);
        Assert.Null(smoothing.MoveTarget);
        Assert.Equal(lerp, smoothing.LerpTarget);
    }

    [Fact]
    public void Without_a_move_speed_the_view_jumps_and_stays_pinned()
    {
        var smoothing = new PositionSmoothing();
        smoothing.Take(AtX(7), 1);

        var shown = smoothing.Advance(Vector3.Zero, null, Dt);
        // The start at x = 1 stands for a view that was pushed away; it must come back to 7, so
        // the target has to outlive the first jump.
        var again = smoothing.Advance(new Vector3(1, 0, 0), null, Dt);

        Assert.Equal(7f, shown.X);
        Assert.Equal(7f, again.X);
        Assert.NotNull(smoothing.MoveTarget);
    }

    [Fact]
    public void A_reset_forgets_the_targets_but_not_the_last_position()
    {
        var smoothing = new PositionSmoothing();
        smoothing.Take(AtX(2), 9);
        smoothing.Reset();

        Assert.Null(smoothing.MoveTarget);
        // With the lowest possible tick stored, tick 10 counts as newer, so the refusal below can
        // only come from the unchanged position.
        Assert.Equal(long.MinValue, smoothing.LastTick);
        // The same position after a reset is still "unchanged": it never becomes a target.
        Assert.False(smoothing.Take(AtX(2), 10));
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 40f / 60f)]          // a half turn is limited to 40 rad/s
    [InlineData(0f, 0.1f, 1f, 0.0996687f)]         // a small turn lands on the target's yaw
    [InlineData(3.0f, -1f, -0.2f, -2.61652f)]       // across ±π by the shortest arc, still limited
    public void Turning_takes_the_shortest_arc_at_most_forty_radians_a_second(float currentYaw, float x, float z, float expected)
    {
        // Yaw is the angle of (x, z) measured from +Z, and one frame allows 40/60 ≈ 0.667 rad. In
        // the third row the target is about -1.768, which is 1.515 rad ahead of 3.0 going over π;
        // the limit gives 3.667, which wraps to -2.6165.
        var yaw = DirectionSmoothing.Turn(currentYaw, new Vector3(x, 0, z), Dt);

        Assert.NotNull(yaw);
        Assert.Equal(expected, DirectionSmoothing.Wrap(yaw!.Value), 3);
    }

    [Fact]
    public void A_zero_facing_keeps_the_previous_one()
    {
        // Null tells the caller that there is no direction to turn to, so it can leave the yaw as
        // it is.
        Assert.Null(DirectionSmoothing.Turn(1f, Vector3.Zero, Dt));
        Assert.Null(DirectionSmoothing.Facing(Vector3.Zero));
        Assert.Equal(new Vector3(0, 0, -1), DirectionSmoothing.DefaultForward);
    }

    [Fact]
    public void The_ring_stands_at_the_tick_angle_and_turns_on_at_one_turn_per_cycle()
    {
        var ring = new RingAngle((Fix64)2);

        // Tick 25 is 15 ticks after tick 10, one second or half of the two-second cycle, hence
        // -180. Half a second later another quarter turn is added.
        ring.Take(25, 10, 5f);

        Assert.Equal(-180f, ring.YawAt(5f), 3);
        Assert.Equal(-270f, ring.YawAt(5.5f), 3);
    }

    [Fact]
    public void The_ring_ignores_an_older_tick_and_takes_an_equal_one_again()
    {
        var ring = new RingAngle((Fix64)2);
        ring.Take(40, 0, 1f);
        ring.Take(38, 0, 2f);
        Assert.Equal(40, ring.LastTick);
        Assert.Equal(1f, ring.LastTime);

        // Taking the same tick again moves the time that the angle is counted from, while the
        // older tick above changed neither value.
        ring.Take(40, 0, 3f);
        Assert.Equal(3f, ring.LastTime);
    }
}
