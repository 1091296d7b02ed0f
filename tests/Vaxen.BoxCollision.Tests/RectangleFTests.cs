/*
 * Pins the geometry of `RectangleF`: which edges belong to it, how overlap and union are computed,
 * how equality tolerates tiny differences and which members change it in place. Overloads that
 * take values and those that use `ref` and `out` are run on the same data so that they cannot
 * drift apart. Because `==` is tolerant, computed rectangles are compared field by field through
 * `AssertExactly`.
 */
using Brackel.Base;
using Quantor;
using static Vaxen.BoxCollision.Tests.Fixed;

namespace Vaxen.BoxCollision.Tests;

public class RectangleFTests
{
    /// <summary>
    /// The rectangle spans x 10 to 40 and y 20 to 60, so (39, 59) is inside, while x = 40 or y = 60
    /// is already outside.
    /// </summary>
    [Theory]
    [InlineData(10, 20, true)] // low corner belongs to the rectangle
    [InlineData(39, 59, true)]
    [InlineData(40, 20, false)] // right edge is open
    [InlineData(10, 60, false)] // top edge is open
    [InlineData(9, 20, false)]
    [InlineData(10, 19, false)]
    public void Contains_point_is_half_open_in_every_variant(int px, int py, bool expected)
    {
        var rectangle = R(10, 20, 30, 40);
        var point = new Vector2(F(px), F(py));

        rectangle.Contains(ref point, out var byReference);

        Assert.Equal(expected, rectangle.Contains(px, py));
        Assert.Equal(expected, rectangle.Contains(F(px), F(py)));
        Assert.Equal(expected, rectangle.Contains(point));
        Assert.Equal(expected, byReference);
    }

    /// <summary>
    /// Overlap needs shared area, so a common edge yields no intersection and an empty rectangle,
    /// yet the union still spans both. Containment of a rectangle includes the edges, unlike
    /// containment of a point. In the last row x overlaps from 0 to 5 and y from 2 to 10, giving
    /// (0, 2, 5, 8), while the union runs from (-5, 0) to (10, 22).
    /// </summary>
    public static TheoryData<RectangleF, RectangleF, bool, bool, RectangleF, RectangleF> Pairs => new()
    {
        // a, b, a intersects b, a contains b, intersection, union
        { R(0, 0, 10, 10), R(5, 5, 10, 10), true, false, R(5, 5, 5, 5), R(0, 0, 15, 15) },
        { R(0, 0, 10, 10), R(10, 0, 10, 10), false, false, RectangleF.Empty, R(0, 0, 20, 10) }, // shared edge only
        { R(0, 0, 10, 10), R(0, 10, 10, 10), false, false, RectangleF.Empty, R(0, 0, 10, 20) },
        { R(0, 0, 10, 10), R(0, 0, 10, 10), true, true, R(0, 0, 10, 10), R(0, 0, 10, 10) }, // closed containment
        { R(0, 0, 10, 10), R(2, 3, 4, 5), true, true, R(2, 3, 4, 5), R(0, 0, 10, 10) },
        { R(0, 0, 10, 10), R(20, 20, 5, 5), false, false, RectangleF.Empty, R(0, 0, 25, 25) },
        { R(0, 0, 10, 10), R(-5, 2, 10, 20), true, false, R(0, 2, 5, 8), R(-5, 0, 15, 22) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_containment_intersection_and_union(RectangleF a, RectangleF b, bool intersects, bool contains, RectangleF intersection, RectangleF union)
    {
        a.Intersects(ref b, out var intersectsByReference);
        a.Contains(ref b, out var containsByReference);
        RectangleF.Intersect(ref a, ref b, out var intersectionByReference);
        RectangleF.Union(ref a, ref b, out var unionByReference);

        // Intersection must give the same answer both ways round; containment is tested only as a
        // containing b.
        Assert.Equal(intersects, a.Intersects(b));
        Assert.Equal(intersects, b.Intersects(a));
        Assert.Equal(intersects, intersectsByReference);
        Assert.Equal(contains, a.Contains(b));
        Assert.Equal(contains, containsByReference);
        AssertExactly(intersection, RectangleF.Intersect(a, b));
        AssertExactly(intersection, intersectionByReference);
        AssertExactly(union, RectangleF.Union(a, b));
        AssertExactly(union, unionByReference);
        AssertExactly(union, new RectangleF(a, b));
    }

    /// <summary>
    /// The values are raw fixed-point steps; 42949 of them are about 0.00001. The limit is strict
    /// and applies in both directions.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(42948, true)]
    [InlineData(-42948, true)]
    [InlineData(42949, false)] // exactly the tolerance is not equal
    [InlineData(-42949, false)]
    public void Equality_tolerates_differences_below_one_hundred_thousandth_on_every_field(long rawDifference, bool equal)
    {
        var a = R(1, 2, 3, 4);
        var delta = Fix64.FromRaw(rawDifference);
        // One field is shifted at a time, so a comparison that skipped a field would fail for that
        // entry.
        RectangleF[] shifted =
        [
            new(a.X + delta, a.Y, a.Width, a.Height),
            new(a.X, a.Y + delta, a.Width, a.Height),
            new(a.X, a.Y, a.Width + delta, a.Height),
            new(a.X, a.Y, a.Width, a.Height + delta),
        ];

        foreach (var b in shifted)
        {
            Assert.Equal(equal, a == b);
            Assert.Equal(!equal, a != b);
            Assert.Equal(equal, a.Equals(b));
            Assert.Equal(equal, a.Equals((object)b));
        }
    }

    [Fact]
    public void Equals_with_another_type_is_false_and_hash_mixes_the_fields()
    {
        Assert.False(R(1, 2, 3, 4).Equals((object)new Vector2(F(1), F(2))));
        // 1 ^ 2 ^ 3 cancels to 0, so the expected hash is 4.
        Assert.Equal(1 ^ 2 ^ 3 ^ 4, R(1, 2, 3, 4).GetHashCode());
    }

    [Fact]
    public void Derived_values_with_y_up()
    {
        var r = R(1, 2, 3, 4);

        // With y up, bottom is Y = 2 and top is Y + Height = 6.
        Assert.Equal((F(1), F(4), F(2), F(6)), (r.Left, r.Right, r.Bottom, r.Top));
        Assert.Equal(V(1, 2), r.Location);
        Assert.Equal(V(3, 4), r.Size);
        Assert.Equal(V(1.5f, 1.5f), R(0, 0, 3, 3).Center);
        Assert.True(RectangleF.Empty.IsEmpty);
        // Zero size alone does not make a rectangle empty when its position is not zero.
        Assert.False(R(1, 1, 0, 0).IsEmpty);
        // The points are opposite corners in mixed order: the smaller coordinates (2, 1) become
        // the location and the differences (3, 6) the size.
        AssertExactly(R(2, 1, 3, 6), RectangleF.FromPoints(V(5, 1), V(2, 7)));
        AssertExactly(r, r.GetBoundingRectangle());
    }

    [Fact]
    public void Inflate_offset_and_location_change_the_rectangle_in_place()
    {
        var r = R(0, 0, 10, 10);
        // Each side moves outward by the given amount, so the size grows by twice as much: 10 + 2
        // * 1 = 12 and 10 + 2 * 2 = 14. The later steps build on this result, so their order
        // matters to the expected values.
        r.Inflate(1, 2);
        AssertExactly(R(-1, -2, 12, 14), r);

        r.Inflate(F(0.5f), F(0));
        AssertExactly(R(-1.5f, -2, 13, 14), r);

        r.Offset(3, 4);
        r.Offset(F(0.5f), F(1));
        r.Offset(V(1, 1));
        AssertExactly(R(3, 4, 13, 14), r);

        r.Location = V(7, 8);
        r.Size = V(1, 2);
        AssertExactly(R(7, 8, 1, 2), r);
    }

    /// <summary>
    /// The depth is, per axis, the shorter signed shift of the first square that ends the overlap.
    /// For (-8, 3), x can move by -18 or 2 and y by -7 or 13, giving (2, -7). When the squares
    /// merely touch on one axis, both components are zero, even though the other axis overlaps
    /// fully.
    /// </summary>
    [Theory]
    [InlineData(8, 0, -2, -10)] // centres level: the y depth is -minY - 0
    [InlineData(10, 0, 0, 0)] // touching only: no depth
    [InlineData(-8, 3, 2, -7)]
    [InlineData(3, -4, -7, 6)]
    [InlineData(0, 10, 0, 0)]
    public void IntersectionDepth_of_a_ten_by_ten_square(int otherX, int otherY, int depthX, int depthY)
    {
        var depth = R(0, 0, 10, 10).IntersectionDepth(R(otherX, otherY, 10, 10));

        Assert.Equal(V(depthX, depthY), depth);
    }

    [Fact]
    public void Text_forms()
    {
        Assert.Equal("{X:1 Y:2 Width:3 Height:4}", R(1, 2, 3, 4).ToString());
        Assert.Equal("1  2  3  4", R(1, 2, 3, 4).DebugDisplayString);
    }

    /// <summary>
    /// Compares the fields themselves, since rectangle equality would hide an error of up to 42948
    /// raw steps.
    /// </summary>
    private static void AssertExactly(RectangleF expected, RectangleF actual) =>
        Assert.Equal((expected.X, expected.Y, expected.Width, expected.Height), (actual.X, actual.Y, actual.Width, actual.Height));
}
