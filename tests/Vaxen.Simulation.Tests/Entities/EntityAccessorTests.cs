/*
 * Exercises the generated accessors of single entities: data records and their pooling, flags with
 * their shared record, listener lists, and the matchers that select groups. Each test starts from
 * a new Contexts, so pools and groups begin empty and the identity checks on records depend only
 * on the calls made in that test.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Entities;

public class EntityAccessorTests
{
    /// <summary>
    /// The callback is empty because these tests look only at the listener list; no event system
    /// runs here.
    /// </summary>
    private sealed class Listener : IPositionListener
    {
        public void OnPosition(GameEntity entity, Vector3 value)
        {
        }
    }

    /// <summary>
    /// Puts x in the upper 32 bits of the raw value, so At(1) has raw value 4294967296. The cast
    /// comes first because shifting an int by 32 leaves it unchanged.
    /// </summary>
    private static Vector3 At(int x) => new(Fix64.FromRaw((long)x << 32), Fix64.Zero, Fix64.Zero);

    [Fact]
    public void Data_accessors_write_every_field_and_reuse_the_replaced_record()
    {
        var context = new Contexts().game;
        var entity = context.CreateEntity();
        entity.ReplacePosition(At(1));
        var old = entity.position;
        entity.ReplacePosition(At(2));

        Assert.Equal(At(2), entity.position.value);
        // The replaced record went back to a pool that belongs to the context, so a different
        // entity receives the same instance.
        Assert.Same(old, context.CreateEntity().NewRecord(GameComponentsLookup.Position));

        entity.ReplaceAbilitySelection(4, 5, 6);
        var reused = entity.abilitySelection;
        entity.RemoveAbilitySelection();
        // The record comes back from the pool still holding 4, 5 and 6, so the accessor has to
        // write every field.
        entity.ReplaceAbilitySelection(1, 2, 3);
        Assert.Same(reused, entity.abilitySelection);
        Assert.Equal((1, 2, 3), (reused.ability0, reused.ability1, reused.ability2));
        // Add refuses a kind the entity already holds, and reading a kind it lacks throws instead
        // of returning null.
        Assert.Throws<EcsException>(() => entity.AddAbilitySelection(0, 0, 0));
        Assert.Throws<EcsException>(() => entity.health);
    }

    [Fact]
    public void Flags_notify_once_and_take_the_shared_record_when_their_pool_is_empty()
    {
        var context = new Contexts().game;
        var added = 0;
        context.GetGroup(GameMatcher.Destroy).EntityAdded += (_, _, _, _) => added++;
        var entity = context.CreateEntity();

        entity.isDestroy = true;
        entity.isDestroy = true;
        Assert.Equal(1, added);
        Assert.Same(GameEntity.destroyComponent, entity.GetRecord(GameComponentsLookup.Destroy));

        entity.isDestroy = false;
        entity.isDestroy = false;
        Assert.False(entity.isDestroy);
        // Clearing puts the shared record itself into the pool. The second clear does nothing, so
        // it is there once.
        Assert.Single(context.PoolOf(GameComponentsLookup.Destroy));

        entity.hasView = true;
        Assert.True(entity.hasView);
    }

    [Fact]
    public void Listeners_are_appended_without_duplicate_check_and_removed_one_at_a_time()
    {
        var context = new Contexts().game;
        var entity = context.CreateEntity();
        var listener = new Listener();
        Assert.Throws<EcsException>(() => entity.RemovePositionListener(listener, true));

        entity.AddPositionListener(listener);
        var list = entity.positionListener.value;
        entity.AddPositionListener(listener);
        Assert.Same(list, entity.positionListener.value);
        Assert.Equal(2, list.Count);

        var replaced = 0;
        context.GetGroup(GameMatcher.PositionListener).EntityUpdated += (_, _, _, _, _) => replaced++;
        // The flag asks for the whole component to be removed once its list is empty. One
        // registration is left here, so the component stays.
        entity.RemovePositionListener(listener, true);
        Assert.Single(entity.positionListener.value);
        // With false the component stays even though its list is now empty. Both removals are seen
        // by the group as updates.
        entity.RemovePositionListener(listener, false);
        Assert.True(entity.hasPositionListener);
        Assert.Empty(entity.positionListener.value);
        Assert.Equal(2, replaced);

        entity.AddPositionListener(listener);
        entity.RemovePositionListener(listener, true);
        Assert.False(entity.hasPositionListener);
    }

    [Fact]
    public void Matchers_are_cached_per_kind_and_combine_into_the_same_groups()
    {
        Assert.Same(GameMatcher.Position, GameMatcher.Position);
        var context = new Contexts().game;
        Assert.Same(context.GetGroup(GameMatcher.Position), context.GetGroup(GameMatcher.AllOf(GameComponentsLookup.Position)));
        // Groups are found by the matcher's content, so the order of the excluded kinds makes no
        // difference.
        Assert.Same(
            context.GetGroup(GameMatcher.AllOf(GameMatcher.Player).NoneOf(GameMatcher.Death, GameMatcher.Destroy)),
            context.GetGroup(GameMatcher.AllOf(GameComponentsLookup.Player).NoneOf(GameComponentsLookup.Destroy, GameComponentsLookup.Death)));
        Assert.Equal("AllOf(Player).NoneOf(Death, Destroy)", GameMatcher.Player.NoneOf(GameMatcher.Death, GameMatcher.Destroy).ToString());
        // NoneOf built a new matcher above; the cached Player matcher must stay unchanged because
        // it is shared.
        Assert.Empty(GameMatcher.Player.NoneOfIndices);
        Assert.Equal([GameComponentsLookup.Health, GameComponentsLookup.Level], GameMatcher.AnyOf(GameMatcher.Level, GameMatcher.Health).AnyOfIndices);
    }
}
