/*
 * Pins down how records and entities live and die in a context: which pool a record goes back to,
 * what destroying strips and announces, and which calls raise EcsException. Each test makes its
 * own context with Create, so pools and serials start fresh and tests can run in any order. The
 * two theories take delegates from static tables, run them against a prepared entity, then check
 * both the error text and the state left behind. Several checks depend on call order, because a
 * record only reaches a pool once it has been replaced, removed or stripped.
 */
using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

public class EntityLifecycleTests
{
    [Fact]
    public void Records_return_to_their_own_index_pool_and_come_back_from_it()
    {
        var context = Create();
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        var old = first.Put(A, 1);
        var replacement = first.Put(A, 2);

        // The replaced record is what the next create of that index hands out, on any entity; other pools are untouched.
        Assert.Same(old, second.NewRecord(A));
        // The pool of A held only the replaced record, and the call above took it out, so this
        // call has to come up with another one. It must not be the replacement, which the first
        // entity still holds.
        var fresh = first.NewRecord(A);
        Assert.NotSame(old, fresh);
        Assert.NotSame(replacement, fresh);
        Assert.Empty(context.PoolOf(B));

        // NewRecord only hands a record out and attaches nothing, so what the first entity loses
        // here is still the replacement, and that is what lands on top of the pool.
        first.RemoveRecord(A);
        Assert.Same(replacement, context.PoolOf(A).Peek());
    }

    [Fact]
    public void Replacing_with_the_same_record_pools_nothing()
    {
        var context = Create();
        var entity = context.CreateEntity();
        var record = entity.Put(A, 1);
        // Pooling the record here would leave it held by the entity and available to NewRecord at
        // the same time, so a later create could overwrite live data.
        entity.ReplaceRecord(A, record);
        Assert.Empty(context.PoolOf(A));
        Assert.Same(record, entity.GetRecord(A));
    }

    [Fact]
    public void A_pooled_record_keeps_its_old_values_until_overwritten()
    {
        var context = Create();
        var entity = context.CreateEntity();
        entity.Put(A, 7);
        entity.RemoveRecord(A);
        // The 7 written before the removal is read back, so code that takes a record from
        // NewRecord must set every field it relies on before adding it.
        Assert.Equal(7, ((Value)entity.NewRecord(A)).v);
    }

    [Fact]
    public void Destroy_disables_before_stripping_and_notifies_destroyed_handlers_once_afterwards()
    {
        var context = Create();
        var entity = context.CreateEntity();
        entity.Put(A, 1);
        entity.Put(B, 2);
        var seen = new List<string>();
        // The handler records the state at the moment A leaves: the entity already counts as not
        // live, and one record, B, remains.
        context.GetGroup(Matcher<TestEntity>.AllOf(A)).EntityRemoved +=
            (_, e, _, _) => seen.Add($"removed live={e.IsLive} records={e.RecordCount}");
        // A named local function can unsubscribe itself while it is being called. The handler
        // after it must still run, which fails if the removal disturbs the dispatch in progress.
        void SelfRemoving(Entity e)
        {
            seen.Add($"first records={e.RecordCount}");
            e.Destroyed -= SelfRemoving;
        }

        entity.Destroyed += SelfRemoving;
        entity.Destroyed += e => seen.Add("second");

        entity.Destroy();

        // A is stripped first (index order) while B is still held; handlers run after the strip, in subscription order.
        Assert.Equal(["removed live=False records=1", "first records=0", "second"], seen);
        Assert.Equal(0, context.Count);
        Assert.Equal(2, context.PoolOf(A).Count + context.PoolOf(B).Count);
    }

    [Fact]
    public void Unsubscribing_a_method_group_stops_the_destroyed_notification()
    {
        var context = Create();
        var counter = new DestroyCounter();
        var entity = context.CreateEntity();
        entity.Destroyed += counter.OnDestroyed;
        // Two subscriptions minus one leave one, hence the expected count of 1. Each mention of
        // the method group may create a new delegate, so the removal has to match by target and
        // method, not by reference.
        entity.Destroyed += counter.OnDestroyed;
        entity.Destroyed -= counter.OnDestroyed;
        entity.Destroy();
        Assert.Equal(1, counter.Count);
    }

    public static TheoryData<string, Action<TestEntity>> OperationsOnDestroyed => new()
    {
        { "add", e => e.AddRecord(A, new Value()) },
        { "replace", e => e.ReplaceRecord(A, new Value()) },
        { "remove", e => e.RemoveRecord(A) },
        { "destroy", e => e.Destroy() },
    };

    [Theory]
    [MemberData(nameof(OperationsOnDestroyed))]
    public void Operations_on_a_destroyed_entity_raise(string operation, Action<TestEntity> act)
    {
        var entity = Create().CreateEntity();
        entity.Put(A, 1);
        entity.Destroy();
        // After the strip, removing A could also fail simply because A is absent. Checking the
        // message for "destroyed" shows that the destroyed state is what gets reported.
        var error = Assert.Throws<EcsException>(() => act(entity));
        Assert.Contains("destroyed", error.Message);
        Assert.False(entity.HasRecord(A), operation);
    }

    /// <summary>
    /// The test entity holds A and not B, so the first two cases hit an absent record and the third
    /// a present one.
    /// </summary>
    public static TheoryData<string, Action<TestEntity>, string> ProgrammingErrors => new()
    {
        { "get absent", e => e.GetRecord(B), "does not hold BComponent (2)" },
        { "remove absent", e => e.RemoveRecord(B), "does not hold BComponent (2)" },
        { "add present", e => e.AddRecord(A, new Value()), "already holds it" },
    };

    [Theory]
    [MemberData(nameof(ProgrammingErrors))]
    public void Misuse_of_records_raises_a_clear_error(string operation, Action<TestEntity> act, string text)
    {
        var entity = Create().CreateEntity();
        entity.Put(A, 1);
        var error = Assert.Throws<EcsException>(() => act(entity));
        Assert.Contains(text, error.Message);
        // A refused call must change nothing: in the "add present" case A still reads 1, not the
        // default of the new Value.
        Assert.Equal(1, entity.Get(A));
        Assert.True(entity.IsLive, operation);
    }

    [Fact]
    public void Entities_are_never_reused_and_serials_count_up()
    {
        var context = Create();
        var first = context.CreateEntity();
        first.Destroy();
        var second = context.CreateEntity();
        Assert.NotSame(first, second);
        // Serials start at 0 in each context, and the destroyed entity's 0 is not given out again.
        Assert.Equal([0, 1], new[] { first.Serial, second.Serial });
        Assert.Equal([second], context.GetEntities());
    }

    [Fact]
    public void Entities_made_after_destroys_start_empty_and_the_destroyed_stay_empty()
    {
        var context = Create();
        var destroyed = new List<TestEntity>();
        for (var round = 0; round < 3; round++)
        {
            var entity = context.CreateEntity();
            Assert.Equal(0, entity.RecordCount);
            Assert.False(entity.HasRecord(A) || entity.HasRecord(B) || entity.HasRecord(Tag), $"round {round}");
            entity.Put(A, round);
            entity.Put(B, round);
            entity.Put(Tag, round);
            entity.Destroy();
            destroyed.Add(entity);
        }

        var late = context.CreateEntity();
        late.Put(A, 9);
        // This runs while the late entity holds A, so storage shared with a destroyed entity would
        // show up here as a record that came back.
        foreach (var entity in destroyed)
        {
            Assert.False(entity.HasRecord(A) || entity.HasRecord(B) || entity.HasRecord(Tag));
            Assert.Throws<EcsException>(() => entity.GetRecord(A));
        }

        Assert.Equal(9, late.Get(A));
        Assert.False(late.HasRecord(B));
    }

    [Fact]
    public void An_entity_not_made_by_a_context_refuses_changes()
    {
        var error = Assert.Throws<EcsException>(() => new TestEntity().AddRecord(A, new Value()));
        Assert.Contains("context.CreateEntity()", error.Message);
    }

    /// <summary>
    /// Supplies a method on an object to subscribe. The same lambda written out twice would not
    /// reliably give equal delegates, so it could not be unsubscribed this way.
    /// </summary>
    private sealed class DestroyCounter
    {
        public int Count { get; private set; }

        public void OnDestroyed(Entity entity) => Count++;
    }
}
