/*
 * Tests the generic quad tree and its Quad boxes directly, without entities. A tree takes a split
 * count, a depth limit and a region; Insert files a value or moves it, Remove drops it, and the
 * searches fill a list passed by reference. Result order is checked as strictly as content: a
 * branch lists its own leaves first, in insertion order, and then its quadrants. Fixed cases show
 * the single rules, and a seeded script compares long mixed runs with a brute-force search.
 */
using QuadTree;
using Quantor;

namespace Vaxen.Simulation.Tests.Spatial;

public class QuadTreeTests
{
    private static Fix64 F(int v) => (Fix64)v;

    /// <summary>
    /// Takes two corners, unlike Search below, which takes a corner and a size.
    /// </summary>
    private static Quad Box(int minX, int minY, int maxX, int maxY) => new(F(minX), F(minY), F(maxX), F(maxY));

    /// <summary>
    /// The region is always 0 to 100 on both axes, so the root's midlines lie at 50.
    /// </summary>
    private static QuadTree<string> Tree(int splitCount = 50, int depthLimit = 20) => new(splitCount, depthLimit, F(0), F(0), F(100), F(100));

    /// <summary>
    /// Passes in a null list, which SearchArea replaces with a new one. The list is there even
    /// without a hit, so callers can read its count.
    /// </summary>
    private static List<string>? Search(QuadTree<string> tree, int x, int y, int w, int h)
    {
        List<string>? found = null;
        tree.SearchArea(F(x), F(y), F(w), F(h), ref found);
        return found;
    }

    [Theory]
    [InlineData(10, 10, 20, 20, true)]   // overlapping
    [InlineData(12, 12, 14, 14, true)]   // inside
    [InlineData(0, 0, 30, 30, true)]     // around
    [InlineData(20, 10, 30, 20, false)]  // shares the right edge
    [InlineData(5, 20, 15, 30, false)]   // shares the bottom edge
    [InlineData(20, 20, 30, 30, false)]  // shares a corner
    [InlineData(30, 30, 40, 40, false)]  // apart
    public void Boxes_are_found_only_on_strict_overlap(int minX, int minY, int maxX, int maxY, bool found)
    {
        var tree = Tree();
        tree.Insert("a", Box(10, 10, 20, 20));
        var result = Search(tree, minX, minY, maxX - minX, maxY - minY);
        Assert.Equal(found, result!.Count == 1);
    }

    [Fact]
    public void Quad_rules_union_and_text()
    {
        // Containment includes the edges, so a box equal to a quadrant still fits into it.
        Assert.True(Box(0, 0, 50, 50).Contains(Box(0, 0, 50, 50)));
        Assert.False(Box(0, 0, 50, 50).Contains(Box(0, 0, 51, 50)));
        // The union takes the lower of the minimums and the higher of the maximums on each axis: X
        // from 0 to 4, Y from 3 to 7.
        var union = Quad.Union(Box(0, 5, 2, 7), Box(1, 3, 4, 6));
        Assert.Equal(Box(0, 3, 4, 7), union);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The text depends on the current culture, so it is fixed for the comparison and
            // restored in the finally block, even when the assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal($"{F(0)}..{F(3)}..{F(4)}..{F(7)}", union.ToString());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Results_come_depth_first_with_later_leaves_routed_into_quadrants()
    {
        var tree = Tree(splitCount: 2);
        tree.Insert("root1", Box(60, 60, 70, 70));    // quadrant 2 region, but the root is not split yet
        tree.Insert("root2", Box(10, 10, 20, 20));    // the second leaf splits the root
        tree.Insert("q2", Box(55, 55, 56, 56));
        tree.Insert("q0", Box(1, 1, 2, 2));
        tree.Insert("cross", Box(45, 45, 55, 55));    // crosses the midlines: stays in the root
        tree.Insert("q3", Box(0, 50, 50, 100));       // equal to quadrant 3: routed into it
        tree.Insert("outside", Box(200, 200, 210, 210));
        tree.Insert("q1", Box(80, 10, 90, 20));

        // The root's own leaves come first as inserted, then quadrants 0 to 3: low X and low Y,
        // high X and low Y, both high, low X and high Y. So q2 follows q0 and q1 although it was
        // inserted before them, and root1 stays in the root because the split does not move leaves
        // already there.
        Assert.Equal(["root1", "root2", "cross", "outside", "q0", "q1", "q2", "q3"], Search(tree, -1000, -1000, 3000, 3000));
    }

    [Fact]
    public void Moving_a_value_sends_it_to_the_end_of_its_branch()
    {
        var tree = Tree();
        tree.Insert("a", Box(1, 1, 2, 2));
        tree.Insert("b", Box(3, 3, 4, 4));
        Assert.Equal(["a", "b"], Search(tree, 0, 0, 10, 10));
        // Inserting a known value replaces its box and gives up its old turn in the order, even
        // when it stays in the same branch.
        tree.Insert("a", Box(5, 5, 6, 6));
        Assert.Equal(["b", "a"], Search(tree, 0, 0, 10, 10));
        Assert.Equal(["a"], Search(tree, 5, 5, 1, 1));
    }

    [Fact]
    public void Removed_values_are_gone_until_inserted_again()
    {
        var tree = Tree();
        tree.Insert("a", Box(1, 1, 2, 2));
        tree.Remove("a");
        tree.Remove("unknown");
        // A list handed in with old content must come back emptied, with false as the answer when
        // nothing matches.
        List<string>? found = ["stale"];
        Assert.False(tree.SearchArea(F(0), F(0), F(10), F(10), ref found));
        Assert.Empty(found!);
        tree.Insert("a", Box(1, 1, 2, 2));
        Assert.Equal(["a"], Search(tree, 0, 0, 10, 10));
    }

    [Fact]
    public void The_root_splits_at_the_split_count_and_the_depth_limit_stops_splitting()
    {
        // 50 leaves fill the root; the 51st goes to quadrant 0 and is found after them.
        var tree = Tree();
        for (var i = 0; i < 50; i++)
        {
            tree.Insert($"r{i}", Box(60, 60, 61, 61));
        }
        tree.Insert("child", Box(1, 1, 2, 2));
        // Has the same box as the first 50, but arrives after the root is full and goes down into
        // a quadrant. It therefore ends up last, behind "child" in quadrant 0.
        tree.Insert("late", Box(60, 60, 61, 61));
        var all = Search(tree, 0, 0, 100, 100)!;
        Assert.Equal(52, all.Count);
        Assert.Equal("r49", all[49]);
        Assert.Equal(["child", "late"], all.Skip(50));

        // With a depth limit of 0 the root never splits: everything stays in insertion order.
        var flat = Tree(splitCount: 1, depthLimit: 0);
        flat.Insert("x", Box(60, 60, 61, 61));
        flat.Insert("y", Box(1, 1, 2, 2));
        flat.Insert("z", Box(60, 60, 61, 61));
        Assert.Equal(["x", "y", "z"], Search(flat, 0, 0, 100, 100));
    }

    [Fact]
    public void A_swept_search_covers_the_union_of_both_boxes()
    {
        var tree = Tree();
        tree.Insert("corner", Box(18, 1, 19, 2));   // off the path of a diagonal move, inside the union
        tree.Insert("far", Box(30, 30, 31, 31));
        List<string>? found = null;
        // Neither end box touches "corner", but their union spans 0 to 20 on both axes and
        // contains it; "far" starts at 30.
        Assert.True(tree.SearchSwept(Box(0, 0, 2, 2), Box(18, 18, 20, 20), ref found));
        Assert.Equal(["corner"], found);
    }

    [Fact]
    public void Searches_match_brute_force_and_repeat_in_the_same_order()
    {
        // Both runs use the same seed, so they must return equal lists, order included. Checking
        // one of them against brute force is enough.
        var first = RandomScript(7, checkAgainstBruteForce: true);
        var second = RandomScript(7, checkAgainstBruteForce: false);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(64)]
    public void A_branch_full_of_leaves_answers_its_overlaps_in_insertion_order(int count)
    {
        // Never split, so every leaf stays in the root and the answer is the insertion order, whatever the number
        // of leaves tested together; boxes on a grid of whole units meet the area's edges exactly.
        var tree = Tree(splitCount: 1000, depthLimit: 0);
        var boxes = new List<(int Id, Quad Box)>();
        var random = new Random(count);
        for (var id = 0; id < count; id++)
        {
            var x = random.Next(0, 20);
            var y = random.Next(0, 20);
            // The extents run from 0 to 3, so boxes without width or height occur as well, and the
            // search areas below can be just as thin.
            var box = Box(x, y, x + random.Next(0, 4), y + random.Next(0, 4));
            var tag = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tree.Insert(tag, box);
            boxes.Add((id, box));
        }

        for (var q = 0; q < 50; q++)
        {
            var x = random.Next(-2, 20);
            var y = random.Next(-2, 20);
            var w = random.Next(0, 8);
            var h = random.Next(0, 8);
            var area = Box(x, y, x + w, y + h);
            // Filtering keeps the insertion order of boxes, so this comparison covers order as
            // well as content.
            var expected = boxes.Where(b => area.Intersects(b.Box)).Select(b => b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(expected, Search(tree, x, y, w, h)!);
        }
    }

    // Inserts, moves and removes boxes from a seeded script, then runs searches; returns every result in order.
    private static List<List<int>> RandomScript(int seed, bool checkAgainstBruteForce)
    {
        var random = new Random(seed);
        var tree = new QuadTree<int>(4, 6, F(0), F(0), F(100), F(100));
        var boxes = new Dictionary<int, Quad>();
        for (var step = 0; step < 3000; step++)
        {
            // With 400 ids over 3000 steps, ids come up repeatedly: many inserts are moves, and
            // some removals hit ids that are not there. The dictionary mirrors each step as the
            // expected state.
            var id = random.Next(400);
            if (random.Next(5) == 0)
            {
                tree.Remove(id);
                boxes.Remove(id);
                continue;
            }
            // Drawn as raw values, so that edges fall between whole units. The range exceeds the
            // region on both sides, which also tests boxes outside it.
            var x = Fix64.FromRaw(random.NextInt64(-10L << 32, 110L << 32));
            var y = Fix64.FromRaw(random.NextInt64(-10L << 32, 110L << 32));
            var size = Fix64.FromRaw(random.NextInt64(1, 8L << 32));
            var box = new Quad(x, y, x + size, y + size);
            tree.Insert(id, box);
            boxes[id] = box;
        }

        var results = new List<List<int>>();
        for (var q = 0; q < 300; q++)
        {
            var x = Fix64.FromRaw(random.NextInt64(-5L << 32, 100L << 32));
            var y = Fix64.FromRaw(random.NextInt64(-5L << 32, 100L << 32));
            var w = Fix64.FromRaw(random.NextInt64(0, 30L << 32));
            var area = new Quad(x, y, x + w, y + w);
            List<int>? found = null;
            tree.SearchArea(x, y, w, w, ref found);
            Assert.NotNull(found);
            if (checkAgainstBruteForce)
            {
                // Both sides are sorted, as the dictionary's order has nothing to do with the
                // tree's.
                var expected = boxes.Where(b => area.Intersects(b.Value)).Select(b => b.Key).Order();
                Assert.Equal(expected, found.Order());
                Assert.Equal(found.Count, found.Distinct().Count());
            }
            // Stored unsorted, so that the caller's comparison of two runs also notices a change
            // of order.
            results.Add(found);
        }
        return results;
    }
}
