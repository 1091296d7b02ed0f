/*
 * Checks how `Hit.Resolve` collides a moving rectangle, a moving point and a resting point with a
 * target, and how `IsNearest` ranks two hits. The sweep and segment tables feed theories that hand
 * their result to `AssertHit`. For a shape that starts outside, the amount is the fraction of the
 * move made before contact, and the position is the start plus that fraction of the motion. A
 * shape that starts overlapping gets amount 0 and its start position pushed out through the
 * nearest face. Y points up, so landing on a floor gives the normal (0, 1).
 */
using Brackel;
using Brackel.Base;
using Quantor;
using static Vaxen.BoxCollision.Tests.Fixed;

namespace Vaxen.BoxCollision.Tests;

public class HitTests
{
    /// <summary>
    /// Head-on, the gap is 15 - 10 = 5 of a 20-unit move, hence 0.25 and x = 5. In "diagonal past a
    /// corner" the mover clears the other's top after 8/20 = 0.4 but reaches its left side only at
    /// 12/20 = 0.6, so the two never overlap on both axes at once. In the wide box, leaving to the
    /// left, downward or upward costs 12 units each, and the row pins bottom as the winner.
    /// </summary>
    public static TheoryData<string, RectangleF, Vector2, RectangleF, float?, Vector2, Vector2> Sweeps => new()
    {
        // case, mover, goal corner, other, amount (null: no hit), position, normal
        { "head-on from the left", R(0, 0, 10, 10), V(20, 0), R(15, 0, 10, 10), 0.25f, V(5, 0), V(-1, 0) },
        { "no motion, apart", R(0, 0, 10, 10), V(0, 0), R(15, 0, 10, 10), null, default, default },
        { "stops short", R(0, 0, 10, 10), V(3, 0), R(15, 0, 10, 10), null, default, default },
        { "edge to edge, moving in", R(0, 0, 10, 10), V(5, 0), R(10, 0, 10, 10), 0f, V(0, 0), V(-1, 0) },
        { "edge to edge, moving away", R(0, 0, 10, 10), V(-5, 0), R(10, 0, 10, 10), null, default, default },
        { "falling onto a floor", R(0, 20, 10, 10), V(0, 0), R(0, 0, 10, 10), 0.5f, V(0, 10), V(0, 1) },
        { "rising into a ceiling", R(0, 0, 10, 10), V(0, 20), R(-5, 15, 20, 5), 0.25f, V(0, 5), V(0, -1) },
        { "from the right", R(30, 0, 10, 10), V(10, 0), R(15, 0, 10, 10), 0.25f, V(25, 0), V(1, 0) },
        { "diagonal past a corner", R(0, 0, 10, 10), V(20, 20), R(22, 0, 8, 8), null, default, default },
        { "diagonal into a tall wall", R(0, 0, 10, 10), V(20, 20), R(15, -100, 10, 200), 0.25f, V(5, 5), V(-1, 0) },
        { "inside a wide box: bottom wins the tie", R(8, 8, 4, 4), V(8, 8), R(0, 0, 100, 20), 0f, V(8, -4), V(0, -1) },
        { "overlapping on the left", R(0, 0, 10, 10), V(0, 0), R(8, 0, 10, 10), 0f, V(-2, 0), V(-1, 0) },
        { "overlapping from above", R(0, 7, 10, 10), V(30, 7), R(-20, 0, 50, 10), 0f, V(0, 10), V(0, 1) },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Moving_rectangle(string name, RectangleF mover, Vector2 goal, RectangleF other, float? amount, Vector2 position, Vector2 normal)
    {
        // The rows give only the goal's low corner; the size must stay the mover's, because
        // `Resolve` takes a whole destination rectangle.
        var destination = new RectangleF(goal.X, goal.Y, mover.Width, mover.Height);

        var hit = Hit.Resolve(mover, destination, other);

        AssertHit(name, amount, position, normal, hit);
    }

    /// <summary>
    /// The box spans x 10 to 20 and y 0 to 10. Falling from y = 40 to 0 meets the top after 30 of
    /// 40 units, hence 0.75. The point (12, 5) is 2 from the left face, 5 from top and bottom and 8
    /// from the right, so it leaves to the left although it was moving right.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float?, Vector2, Vector2> Segments => new()
    {
        // case, start, end, amount, position, normal; the box is (10, 0, 10, 10)
        { "through the left face", V(0, 5), V(20, 5), 0.5f, V(10, 5), V(-1, 0) },
        { "down through the top", V(15, 40), V(15, 0), 0.75f, V(15, 10), V(0, 1) },
        { "passes above", V(0, 15), V(30, 15), null, default, default },
        { "stops short", V(0, 5), V(8, 5), null, default, default },
        { "starts inside, nearest face left", V(12, 5), V(30, 5), 0f, V(10, 5), V(-1, 0) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Moving_point(string name, Vector2 start, Vector2 end, float? amount, Vector2 position, Vector2 normal)
    {
        var hit = Hit.Resolve(start, end, R(10, 0, 10, 10));

        AssertHit(name, amount, position, normal, hit);
    }

    [Theory]
    [InlineData(10, 5, 10, 5, -1, 0)] // the low edge is inside; the left face is at distance 0
    [InlineData(15, 9, 15, 10, 0, 1)]
    [InlineData(19, 5, 20, 5, 1, 0)]
    [InlineData(15, 5, 15, 0, 0, -1)] // bottom and top tie at 5 with left and right: bottom comes first
    public void Point_inside_a_box_is_pushed_out_through_the_nearest_face(int px, int py, int x, int y, int nx, int ny)
    {
        var world = new World(F(100), F(100), F(64));
        var box = world.Create(F(10), F(0), F(10), F(10));

        var hit = Hit.Resolve(V(px, py), box);

        Assert.NotNull(hit);
        Assert.Same(box, hit.Box);
        // Being pushed out uses up none of a move: the amount is zero and the whole of it remains.
        Assert.Equal(Fix64.Zero, hit.Amount);
        Assert.Equal(Fix64.One, hit.Remaining);
        Assert.Equal(V(x, y), hit.Position);
        Assert.Equal(V(nx, ny), hit.Normal);
    }

    /// <summary>
    /// Points on the right and top edges do not count as inside, while the left edge does, as the
    /// (10, 5) case above shows. Boxes placed side by side therefore do not both claim a point on
    /// their shared edge.
    /// </summary>
    [Fact]
    public void Point_on_the_high_edges_is_outside()
    {
        var box = new World(F(100), F(100), F(64)).Create(F(10), F(0), F(10), F(10));

        Assert.Null(Hit.Resolve(V(20, 5), box));
        Assert.Null(Hit.Resolve(V(15, 10), box));
    }

    [Fact]
    public void Resolving_against_a_box_names_the_box_and_a_new_hit_is_a_whole_unfinished_move()
    {
        var box = new World(F(100), F(100), F(64)).Create(F(15), F(0), F(10), F(10));

        var rectangleHit = Hit.Resolve(R(0, 0, 10, 10), R(20, 0, 10, 10), box);
        var pointHit = Hit.Resolve(V(0, 5), V(20, 5), box);

        Assert.Same(box, rectangleHit?.Box);
        Assert.Same(box, pointHit?.Box);
        // Contact comes after 5 of 20 units, so 1 - 0.25 of the move is left. A fresh hit is the
        // opposite: amount one, nothing remaining and no box.
        Assert.Equal(F(0.75f), rectangleHit!.Remaining);
        var fresh = new Hit();
        Assert.Equal((Fix64.One, Fix64.Zero, Vector2.Zero, Vector2.Zero), (fresh.Amount, fresh.Remaining, fresh.Position, fresh.Normal));
        Assert.Null(fresh.Box);
    }

    /// <summary>
    /// Distances are measured from the zero vector passed to `IsNearest`, so x = -2 and x = 2 are
    /// equally far.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 9, 0.5f, 1, true)] // smaller amount wins whatever the distance
    [InlineData(0.5f, 1, 0.25f, 9, false)]
    [InlineData(0.5f, 1, 0.5f, 2, true)] // equal amounts: nearer position wins
    [InlineData(0.5f, 2, 0.5f, 1, false)]
    [InlineData(0.5f, 2, 0.5f, -2, false)] // an exact tie is not nearer
    public void IsNearest(float amount, int x, float thanAmount, int thanX, bool expected)
    {
        var hit = new Hit { Amount = F(amount), Position = V(x, 0) };
        var than = new Hit { Amount = F(thanAmount), Position = V(thanX, 0) };

        Assert.Equal(expected, hit.IsNearest(than, Vector2.Zero));
    }

    [Fact]
    public void Far_faces_of_tiny_moves_saturate_the_times_without_failing()
    {
        // A velocity just above the zero tolerance puts the far faces beyond the fixed-point range of times.
        var tiny = Fix64.FromRaw(42950);
        // The mover already touches the wall at x = 10, so contact is at time 0. The wall's far
        // side is about 1,000,010 units away, which at roughly 0.00001 per move gives a time near
        // 10^11. That overflow must not spoil the near-face result.
        var mover = R(0, 0, 10, 10);
        var destination = new RectangleF(tiny, tiny, F(10), F(10));

        var touching = Hit.Resolve(mover, destination, R(10, -100000, 1000000, 200000));

        Assert.NotNull(touching);
        Assert.Equal((Fix64.Zero, V(0, 0), V(-1, 0)), (touching.Amount, touching.Position, touching.Normal));
    }

    /// <summary>
    /// A row without an amount passes only when there is no hit, and its position and normal are
    /// ignored. Otherwise all three values are compared with no tolerance, which works because
    /// amounts such as 0.25 and 0.75 are exact in binary.
    /// </summary>
    private static void AssertHit(string name, float? amount, Vector2 position, Vector2 normal, IHit? hit)
    {
        if (amount is null)
        {
            Assert.True(hit is null, $"{name}: expected no hit, got {hit?.Amount} at {hit?.Position}");
            return;
        }

        Assert.True(hit is not null, $"{name}: expected a hit");
        Assert.Equal((F(amount.Value), position, normal), (hit.Amount, hit.Position, hit.Normal));
    }
}
