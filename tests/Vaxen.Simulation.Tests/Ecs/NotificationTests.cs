/*
 * Fixes what group handlers hear, in which order, and what they may do while being called. A table
 * of operations runs against two watched groups and the whole recorded log is compared, so extra,
 * missing or reordered events all fail. The other tests put handlers on the groups that query,
 * change or subscribe during a dispatch. The order in which groups are created and handlers
 * subscribed matters throughout, since it decides the expected order of events.
 */
using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

public class NotificationTests
{
    // G1 = all of A; G2 = all of A, none of F; made in this order, so G1 always hears first.
    public static TheoryData<string, Action<TestEntity>, Action<TestEntity>, string[]> Sequences => new()
    {
        { "add", _ => { }, e => e.AddRecord(A, new Value { v = 1 }), ["G1 added #0 A=1", "G2 added #0 A=1"] },
        {
            "replace present", e => e.Put(A, 1), e => e.Put(A, 2),
            ["G1 removed #0 A=1", "G1 added #0 A=2", "G1 updated #0 A=1>2", "G2 removed #0 A=1", "G2 added #0 A=2", "G2 updated #0 A=1>2"]
        },
        {
            "replace with equal value", e => e.Put(A, 1), e => e.Put(A, 1),
            ["G1 removed #0 A=1", "G1 added #0 A=1", "G1 updated #0 A=1>1", "G2 removed #0 A=1", "G2 added #0 A=1", "G2 updated #0 A=1>1"]
        },
        {
            "replace with the same record", e => e.Put(A, 1), e => e.ReplaceRecord(A, e.GetRecord(A)),
            ["G1 removed #0 A=1", "G1 added #0 A=1", "G1 updated #0 A=1>1", "G2 removed #0 A=1", "G2 added #0 A=1", "G2 updated #0 A=1>1"]
        },
        { "replace absent is an add", _ => { }, e => e.Put(A, 3), ["G1 added #0 A=3", "G2 added #0 A=3"] },
        { "remove", e => e.Put(A, 1), e => e.RemoveRecord(A), ["G1 removed #0 A=1", "G2 removed #0 A=1"] },
        { "unwatched kind", e => e.Put(A, 1), e => e.Put(B, 5), [] },
        { "flag leaves the none-of group", e => e.Put(A, 1), e => e.SetFlag(true), ["G2 removed #0 F=mark"] },
        { "flag set twice", e => e.Put(A, 1), e => { e.SetFlag(true); e.SetFlag(true); }, ["G2 removed #0 F=mark"] },
        { "flag cleared rejoins", e => { e.Put(A, 1); e.SetFlag(true); }, e => e.SetFlag(false), ["G2 added #0 F=mark"] },
        {
            "destroy strips in index order, removals only", e => { e.Put(B, 2); e.Put(A, 1); }, e => e.Destroy(),
            ["G1 removed #0 A=1", "G2 removed #0 A=1"]
        },
        { "destroy outside the none-of group", e => { e.Put(A, 1); e.SetFlag(true); }, e => e.Destroy(), ["G1 removed #0 A=1"] },
    };

    /// <summary>
    /// Events are ordered by group first: on a replace, G1 hears removed, added and updated before
    /// G2 hears anything. The same three come even when the value or the record itself is
    /// unchanged, whereas setting a flag that is already set raises nothing. B is in neither
    /// matcher, so putting it leaves the log empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Operations_notify_groups_in_creation_order(
        string operation, Action<TestEntity> arrange, Action<TestEntity> act, string[] expected)
    {
        var context = Create();
        var recorder = new Recorder()
            .Watch("G1", context.GetGroup(Matcher<TestEntity>.AllOf(A)))
            .Watch("G2", context.GetGroup(Matcher<TestEntity>.AllOf(A).NoneOf(F)));
        var entity = context.CreateEntity();
        arrange(entity);
        // Preparing the entity raises events too; clearing them leaves only those caused by the
        // operation under test.
        recorder.Log.Clear();

        act(entity);

        // Comparing inside Assert.True lets the failure message show the case name and the full
        // log.
        Assert.True(expected.SequenceEqual(recorder.Log), $"{operation}: {string.Join(" | ", recorder.Log)}");
    }

    [Fact]
    public void Add_settles_membership_in_every_group_before_any_handler_runs()
    {
        var context = Create();
        var first = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        var second = context.GetGroup(Matcher<TestEntity>.Any(A, B));
        var seen = new List<bool>();
        // The first group's handler asks about the second group, which is notified later. If each
        // group were updated just before its own handlers ran, this would record false.
        first.EntityAdded += (_, e, _, _) => seen.Add(second.Contains(e));
        context.CreateEntity().Put(A, 1);
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Nested_change_from_a_handler_finishes_before_the_next_group_hears()
    {
        var context = Create();
        var recorder = new Recorder();
        var first = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        // Subscribed before the recorder watches this group, so the flag is set, and its events
        // logged, before the recorder hears of the add. That is why "G1 added" comes last in the
        // expected log.
        first.EntityAdded += (_, e, _, _) => e.SetFlag(true);
        recorder.Watch("G1", first);
        recorder.Watch("G2", context.GetGroup(Matcher<TestEntity>.AllOf(A).NoneOf(F)));
        recorder.Watch("GF", context.GetGroup(Matcher<TestEntity>.AllOf(F)));

        context.CreateEntity().Put(A, 1);

        // The flag add runs completely inside G1's handler: the entity, already filed in G2 by the first pass, leaves
        // it again, and G2's now stale "added" is not raised afterwards.
        Assert.Equal(["G2 removed #0 F=mark", "GF added #0 F=mark", "G1 added #0 A=1"], recorder.Log);
        // An equal matcher returns the group made above, so this reads its real membership: the
        // flag has pushed the entity out.
        Assert.Equal(0, context.GetGroup(Matcher<TestEntity>.AllOf(A).NoneOf(F)).count);
    }

    [Fact]
    public void A_handler_that_changes_the_index_it_hears_about_is_refused()
    {
        var context = Create();
        // The handler writes the very index whose add it is hearing about. The nested Put raises,
        // and the exception travels out through the outer Put to the test.
        context.GetGroup(Matcher<TestEntity>.AllOf(A)).EntityAdded += (_, e, _, _) => e.Put(A, 9);
        var entity = context.CreateEntity();
        var error = Assert.Throws<EcsException>(() => entity.Put(A, 1));
        Assert.Contains("while that change is being notified", error.Message);

        // The refusal leaves the context usable.
        var other = context.CreateEntity();
        other.Put(B, 1);
        Assert.Equal(1, other.Get(B));
    }

    [Fact]
    public void A_handler_subscribed_during_a_dispatch_first_hears_the_next_one()
    {
        var context = Create();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(A));
        var late = 0;
        // Each call of the outer handler subscribes one more counting handler. The first Put
        // subscribes one that stays silent; the second Put, a replace that raises added again,
        // runs that one and subscribes another, so the count is 1 and not 2.
        group.EntityAdded += (_, _, _, _) => group.EntityAdded += (_, _, _, _) => late++;
        var entity = context.CreateEntity();
        entity.Put(A, 1);
        Assert.Equal(0, late);
        entity.Put(A, 2);
        Assert.Equal(1, late);
    }
}
