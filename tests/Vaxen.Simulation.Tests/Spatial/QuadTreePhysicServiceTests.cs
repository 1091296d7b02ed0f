/*
 * Exercises QuadTreePhysicService, which files entities by position and box collider into named
 * worlds on the X-Z plane and searches them by box, range or swept box. A world comes into being
 * with the first AddOrUpdate that names it, and the searches read what was filed there. The tests
 * pin down both which entities are found and in what order, because the order must repeat between
 * instances. Collider and V2 build the inputs, and Overlaps is the plain overlap rule that the
 * randomized tests hold the tree against.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Tests.Spatial;

public class QuadTreePhysicServiceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty context and a service without worlds.
    /// </summary>
    private readonly GameContext _game = new Contexts().game;
    private readonly QuadTreePhysicService _physics = new();

    [Theory]
    // A 1 x 1 collider at (10, 20) occupies (9.5, 19.5) to (10.5, 20.5); touching boxes are not found.
    [InlineData(10f, 20f, 1f, 9.5f, 19.5f, 0.1f, true)]
    [InlineData(10f, 20f, 1f, 9f, 20f, 1f, false)]
    [InlineData(10f, 20f, 1f, 11f, 20f, 1f, false)]
    [InlineData(10f, 20f, 1f, 10f, 21f, 1f, false)]
    [InlineData(10f, 20f, 1f, 10.99f, 20f, 1f, true)]
    [InlineData(10f, 20f, 1f, 10f, 20f, 0.01f, true)]
    // Outside the world's region an entity is still stored and found.
    [InlineData(150f, -30f, 1f, 150f, -30f, 1f, true)]
    public void A_box_search_finds_the_boxes_it_overlaps(float x, float z, float size, float cx, float cy, float box, bool found)
    {
        var entity = Collider(x, z, size);
        _physics.AddOrUpdate("Player", entity);

        // A search box is given by its centre and full size. At x = 10.99 it spans 10.49 to 11.49
        // and reaches just inside the collider's edge at 10.5; at x = 11 it starts exactly at 10.5
        // and only touches.
        var result = _physics.Scan("Player", V2(cx, cy), V2(box, box));

        Assert.Equal(found, result?.Contains(entity) == true);
        Assert.True(result == null || result.Count > 0, "A search that finds nothing answers null.");
    }

    [Fact]
    public void A_raw_collider_width_of_3_gives_a_raw_half_of_2()
    {
        // At the origin the box edge equals the rounded half itself. Along Z the search is a whole
        // unit wide, so the X edge alone decides the outcome.
        var entity = _game.CreateEntity();
        entity.ReplacePosition(new Vector3(Fix64.Zero, Fix64.Zero, Fix64.Zero));
        entity.ReplaceBoxCollider(Fix64.FromRaw(3), Fix64.FromRaw(3));
        _physics.AddOrUpdate("Player", entity);

        // The half rounds away from zero: the box reaches raw 2 on each side, so a search from raw 1 to 3 still overlaps it (a truncated half of 1 would only touch).
        Assert.NotNull(_physics.Scan("Player", new Vector2(Fix64.FromRaw(2), Fix64.Zero), new Vector2(Fix64.FromRaw(2), Fix64.One)));
    }

    [Theory]
    // Range 1 around (0, 0): the inscribed square's half side is about 0.707, so a box at 0.9 lies outside it.
    [InlineData(0.9f, 0f, 0.1f, "null")]
    [InlineData(0.7f, 0f, 0.1f, "found")]
    // In the square, but farther than range + the collider's whole diagonal (the height counts): an empty list.
    [InlineData(0.1f, 5f, 0.1f, "empty")]
    [InlineData(0.1f, 1.1f, 0.1f, "found")]
    public void A_range_search_takes_the_inscribed_square_then_the_distance(float x, float height, float size, string expected)
    {
        var entity = Collider(x, 0f, size);
        entity.ReplacePosition(new Vector3((Fix64)x, (Fix64)height, Fix64.Zero));
        _physics.AddOrUpdate("Pickup", entity);

        var result = _physics.Scan("Pickup", V2(0f, 0f), Fix64.One);

        // Null means that the square held no candidate, while an empty list means that it held
        // some and the distance test dropped them. For height 1.1 the distance is about 1.105,
        // within 1 plus the diagonal of about 0.141, so the entity is found; height 5 is far
        // beyond that.
        Assert.Equal(expected, result == null ? "null" : result.Contains(entity) ? "found" : result.Count == 0 ? "empty" : "others");
    }

    [Fact]
    public void A_swept_search_covers_the_whole_box_between_both_centres()
    {
        var corner = Collider(2f, 0f, 0.2f);
        var path = Collider(1f, 1f, 0.2f);
        _physics.AddOrUpdate("Player", corner);
        _physics.AddOrUpdate("Player", path);

        // The boxes at both ends span -0.5 to 0.5 and 1.5 to 2.5, so the searched area runs from
        // -0.5 to 2.5 on both axes.
        var result = _physics.ScanSwept("Player", V2(0f, 0f), V2(1f, 1f), V2(2f, 2f));

        // The union of both boxes also covers the corner the moving box never passes.
        Assert.Equal([corner, path], result);
        Assert.Null(_physics.ScanSwept("Player", V2(10f, 10f), V2(1f, 1f), V2(11f, 11f)));
    }

    [Fact]
    public void Searches_in_a_world_that_does_not_exist_answer_null()
    {
        // Nothing was ever added under this name, and all three kinds of search must cope with
        // that without throwing.
        Assert.Null(_physics.Scan("Wall", V2(0f, 0f), V2(100f, 100f)));
        Assert.Null(_physics.ScanSwept("Wall", V2(0f, 0f), V2(1f, 1f), V2(2f, 2f)));
        Assert.Null(_physics.Scan("Wall", V2(0f, 0f), (Fix64)100));
    }

    [Fact]
    public void Moving_an_entity_subscribes_once_and_destroying_it_empties_every_world()
    {
        var entity = Collider(10f, 10f, 1f);
        _physics.AddOrUpdate("Player", entity);
        _physics.AddOrUpdate("Pickup", entity);
        entity.ReplacePosition(new Vector3((Fix64)30, Fix64.Zero, (Fix64)30));
        // Adding an entity again moves it within that world: the old place answers null, and the
        // new one lists it once.
        _physics.AddOrUpdate("Player", entity);

        Assert.Null(_physics.Scan("Player", V2(10f, 10f), V2(1f, 1f)));
        Assert.Equal([entity], _physics.Scan("Player", V2(30f, 30f), V2(1f, 1f)));

        // Remove is not called here; destroying the entity has to clear it from both worlds by
        // itself.
        entity.Destroy();

        Assert.All(_physics.WorldNames, name => Assert.Empty(((QuadTreeEntityWorld)_physics.GetWorld(name)!).ListAll()));
        Assert.All(_physics.WorldNames, name => Assert.Equal(0, ((QuadTreeEntityWorld)_physics.GetWorld(name)!).Count));
    }

    [Fact]
    public void Removing_takes_an_entity_out_of_every_world_and_ignores_strangers()
    {
        var entity = Collider(10f, 10f, 1f);
        _physics.AddOrUpdate("Player", entity);
        _physics.AddOrUpdate("Pickup", entity);

        _physics.Remove(entity);
        // A repeated removal, a null and an entity that was never added must all pass quietly; an
        // exception from any of them would fail the test.
        _physics.Remove(entity);
        _physics.Remove(null);
        _physics.Remove(Collider(1f, 1f, 1f));

        Assert.Null(_physics.Scan("Player", V2(10f, 10f), V2(2f, 2f)));
        Assert.Null(_physics.Scan("Pickup", V2(10f, 10f), V2(2f, 2f)));
    }

    [Fact]
    public void A_rejected_entity_leaves_its_new_world_behind_empty()
    {
        // The world is created before the entity is checked, so each failing call still leaves its
        // name behind.
        Assert.Throws<PhysicServiceNullEntityException>(() => _physics.AddOrUpdate("Player", null!));
        var noCollider = _game.CreateEntity();
        noCollider.ReplacePosition(new Vector3(Fix64.One, Fix64.Zero, Fix64.One));
        Assert.Throws<PhysicServiceEntityDoesnotContainColliderDataException>(() => _physics.AddOrUpdate("Pickup", noCollider));

        Assert.Equal(["Player", "Pickup"], _physics.WorldNames);
        Assert.Null(_physics.Scan("Player", V2(50f, 50f), V2(200f, 200f)));
    }

    [Fact]
    public void Init_sizes_only_the_worlds_created_later()
    {
        _physics.AddOrUpdate("Player", Collider(1f, 1f, 1f));
        // "Player" exists by now and keeps its width of 100; only "Pickup", created afterwards,
        // takes the new size.
        _physics.Init(10, 10);
        _physics.AddOrUpdate("Pickup", Collider(1f, 1f, 1f));

        // A world's region decides where its root splits: entities beyond it stay in the root, found all the same.
        Assert.Equal((Fix64)100, ((QuadTreeEntityWorld)_physics.GetWorld("Player")!).Width);
        Assert.Equal((Fix64)10, ((QuadTreeEntityWorld)_physics.GetWorld("Pickup")!).Width);
    }

    [Fact]
    public void Searches_match_brute_force_as_sets_and_keep_one_order_across_instances()
    {
        // The fixed seed makes a failure repeatable. Centres run from -5 to 105, so some entities
        // lie beyond the world's region and take part in the comparison too.
        var random = new Random(1105);
        var entities = new List<GameEntity>();
        for (var i = 0; i < 300; i++)
        {
            var entity = Collider((float)(random.NextDouble() * 110) - 5, (float)(random.NextDouble() * 110) - 5, (float)(random.NextDouble() * 3));
            entities.Add(entity);
            _physics.AddOrUpdate("Player", entity);
        }

        // The twin gets the same entities in the same order, which is what makes an identical
        // result order a fair demand.
        var twin = new QuadTreePhysicService();
        foreach (var entity in entities)
        {
            twin.AddOrUpdate("Player", entity);
        }

        for (var i = 0; i < 200; i++)
        {
            var center = V2((float)(random.NextDouble() * 100), (float)(random.NextDouble() * 100));
            var size = V2((float)(random.NextDouble() * 20), (float)(random.NextDouble() * 20));
            var expected = entities.Where(entity => Overlaps(entity, center, size)).ToHashSet();

            var found = _physics.Scan("Player", center, size);

            // Compared as sets, because the expected entities come in creation order and the tree
            // answers in its own. The next check does compare the order, against the twin.
            Assert.Equal(expected, (found ?? []).ToHashSet());
            Assert.Equal(found, twin.Scan("Player", center, size));
        }
    }

    [Fact]
    public void In_a_deep_tree_every_search_keeps_the_full_walks_order_and_the_filling_scans_answer_alike()
    {
        // Enough small bodies that quadrants split several levels down.
        var random = new Random(2112);
        for (var i = 0; i < 1500; i++)
        {
            _physics.AddOrUpdate("Player", Collider((float)(random.NextDouble() * 100), (float)(random.NextDouble() * 100), (float)(random.NextDouble() * 1.5)));
        }

        var world = (QuadTreeEntityWorld)_physics.GetWorld("Player")!;
        // The full walk gives the reference order: each search must return a subsequence of it,
        // not merely the same members.
        var walk = world.ListAll();
        Assert.Equal(1500, walk.Count);
        // Starts with a stray entity, so a filling scan that appended to the list instead of
        // clearing it would fail at the first comparison.
        var found = new List<GameEntity> { _game.CreateEntity() };
        for (var i = 0; i < 300; i++)
        {
            var center = V2((float)(random.NextDouble() * 110) - 5, (float)(random.NextDouble() * 110) - 5);
            var size = V2((float)(random.NextDouble() * 12), (float)(random.NextDouble() * 12));
            var next = V2((float)(random.NextDouble() * 100), (float)(random.NextDouble() * 100));
            var range = (Fix64)(float)(random.NextDouble() * 8);

            var box = _physics.Scan("Player", center, size);
            Assert.Equal(walk.Where(entity => Overlaps(entity, center, size)), box ?? []);
            // The filling scan's answer says whether it found anything, which for a box matches a
            // non-null list.
            Assert.Equal(box != null, _physics.ScanInto("Player", center, size, found));
            Assert.Equal(box ?? [], found);

            var swept = _physics.ScanSwept("Player", center, size, next);
            Assert.Equal(swept != null, _physics.ScanSweptInto("Player", center, size, next, found));
            Assert.Equal(swept ?? [], found);

            var near = _physics.Scan("Player", center, range);
            // A range scan can return a list that is empty rather than null, so the answer is
            // compared with the count, not with null alone.
            Assert.Equal(near is { Count: > 0 }, _physics.ScanInto("Player", center, range, found));
            Assert.Equal(near ?? [], found);
        }

        Assert.False(_physics.ScanInto("Nowhere", V2(1f, 1f), Fix64.One, found));
        Assert.Empty(found);
    }

    [Fact]
    public void Results_come_in_the_trees_depth_first_order()
    {
        // 50 entities fill the root; the next ones go down into the quadrant that contains them.
        var early = Enumerable.Range(0, 50).Select(i => Collider(50f, 50f, 100f)).ToList();
        // Added after upperRight yet expected before it: below the root, the order of the
        // quadrants decides, not the order of insertion. The early boxes span 0 to 100 and inRoot
        // spans 49 to 51, so neither fits into a quadrant and both stay in the root, which is
        // listed first.
        var lowerLeft = Collider(10f, 10f, 1f);
        var upperRight = Collider(90f, 90f, 1f);
        var inRoot = Collider(50f, 50f, 2f);
        foreach (var entity in early.Append(upperRight).Append(lowerLeft).Append(inRoot))
        {
            _physics.AddOrUpdate("Player", entity);
        }

        var result = _physics.Scan("Player", V2(50f, 50f), V2(100f, 100f))!;

        Assert.Equal([.. early, inRoot, lowerLeft, upperRight], result);
    }

    /// <summary>
    /// Reads only the collider's width and uses it for both axes, so it holds for square colliders
    /// such as those Collider makes. The comparisons are strict: a box ending at 10.5 does not
    /// overlap a search starting at 10.5.
    /// </summary>
    private static bool Overlaps(GameEntity entity, Vector2 center, Vector2 size)
    {
        var half = entity.boxCollider.width / (Fix64)2;
        var p = entity.position.value;
        var x = center.X - (size.X / (Fix64)2);
        var y = center.Y - (size.Y / (Fix64)2);
        return p.X - half < x + size.X && p.Z - half < y + size.Y && p.X + half > x && p.Z + half > y;
    }

    /// <summary>
    /// The second component stands for world Z, not for height.
    /// </summary>
    private static Vector2 V2(float x, float y) => new((Fix64)x, (Fix64)y);

    /// <summary>
    /// Creates the entity at height 0 but adds it to no world; the caller does that with
    /// AddOrUpdate.
    /// </summary>
    private GameEntity Collider(float x, float z, float size)
    {
        var entity = _game.CreateEntity();
        entity.ReplacePosition(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z));
        entity.ReplaceBoxCollider((Fix64)size, (Fix64)size);
        return entity;
    }
}
