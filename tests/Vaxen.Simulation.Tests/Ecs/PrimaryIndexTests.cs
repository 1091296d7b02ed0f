/*
 * Checks an index that finds the one entity whose record yields a given key, kept in step with a
 * group as records are put, replaced and removed. Most tests start from Indexed, change entities
 * through the context and then look keys up. The remaining ones cover members that existed before
 * the index, and names, types or groups that are refused.
 */
using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

public class PrimaryIndexTests
{
    /// <summary>
    /// Adds the index and then fetches it back by name and type, so the tests using it also
    /// exercise the context's lookup.
    /// </summary>
    private static (Context<TestEntity> Context, PrimaryIndex<TestEntity, int> Index) Indexed()
    {
        var context = Create();
        context.AddIndex(new PrimaryIndex<TestEntity, int>("A", context.GetGroup(Matcher<TestEntity>.AllOf(A)), (_, r) => ((Value)r).v));
        return (context, context.GetIndex<PrimaryIndex<TestEntity, int>>("A"));
    }

    [Fact]
    public void Entities_are_filed_moved_on_replace_and_unfiled_on_removal_and_destroy()
    {
        var (context, index) = Indexed();
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        first.Put(A, 10);
        second.Put(A, 20);
        Assert.Same(first, index.Find(10));
        Assert.Null(index.Find(30));

        // Moving from 10 to 30 must also drop 10, or a lookup would return an entity that no
        // longer has that key.
        first.Put(A, 30);
        Assert.Null(index.Find(10));
        Assert.Same(first, index.Find(30));

        // Putting the same key again must not clash with the entity's own entry.
        first.Put(A, 30);
        Assert.Same(first, index.Find(30));

        second.RemoveRecord(A);
        Assert.Null(index.Find(20));
        first.Destroy();
        Assert.Null(index.Find(30));
        Assert.Equal(0, index.count);
    }

    [Fact]
    public void A_second_entity_under_a_taken_key_is_an_error_and_the_first_stays_filed()
    {
        var (context, index) = Indexed();
        var first = context.CreateEntity();
        first.Put(A, 5);
        // Filing happens during the Put, so the duplicate key surfaces to whoever writes the
        // record.
        var error = Assert.Throws<EcsException>(() => context.CreateEntity().Put(A, 5));
        Assert.Contains("already files", error.Message);
        Assert.Same(first, index.Find(5));
    }

    [Fact]
    public void Registration_files_existing_members()
    {
        var context = Create();
        var early = context.CreateEntity();
        early.Put(A, 4);
        // This index is never added to the context, so constructing it is enough to file the
        // members already present.
        var index = new PrimaryIndex<TestEntity, int>("late", context.GetGroup(Matcher<TestEntity>.AllOf(A)), (_, r) => ((Value)r).v);
        Assert.Same(early, index.Find(4));
    }

    [Fact]
    public void Index_names_are_unique_and_unknown_names_are_errors()
    {
        var (context, _) = Indexed();
        var group = context.GetGroup(Matcher<TestEntity>.AllOf(B));
        Assert.Throws<EcsException>(() => context.AddIndex(new PrimaryIndex<TestEntity, int>("A", group, (_, r) => ((Value)r).v)));
        Assert.Throws<EcsException>(() => context.GetIndex("Missing"));
        // The name exists but its keys are int, so asking for long raises instead of returning
        // null.
        Assert.Throws<EcsException>(() => context.GetIndex<PrimaryIndex<TestEntity, long>>("A"));
        Assert.Throws<EcsException>(() => new PrimaryIndex<TestEntity, int>("AB", context.GetGroup(Matcher<TestEntity>.AllOf(A, B)), (_, r) => 0));
    }
}
