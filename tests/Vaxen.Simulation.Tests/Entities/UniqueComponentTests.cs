/*
 * Covers component kinds that at most one entity of a context may hold, and the lookups from an id
 * or player number to its entity. The context creates the holder when such a kind is first set and
 * destroys it when the kind is removed, so the tests check the entity count and the holder's
 * identity along with the value.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Entities;

public class UniqueComponentTests
{
    /// <summary>
    /// The text is compared exactly, so the fixed wording "a idCountEntity" belongs to the
    /// expectation.
    /// </summary>
    public static TheoryData<string, Action<GameContext>, string> SetErrors => new()
    {
        {
            "Tick", c => c.SetTick(1),
            "Could not set Tick!\nGame already has an entity with TickComponent!\nYou should check if the context already has a tickEntity before setting it or use context.ReplaceTick()."
        },
        {
            "IdCount", c => c.SetIdCount(1),
            "Could not set IdCount!\nGame already has an entity with IdCountComponent!\nYou should check if the context already has a idCountEntity before setting it or use context.ReplaceIdCount()."
        },
        {
            "WallMap", c => c.SetWallMap(new int[1, 1]),
            "Could not set WallMap!\nGame already has an entity with WallMapComponent!\nYou should check if the context already has a wallMapEntity before setting it or use context.ReplaceWallMap()."
        },
    };

    [Theory]
    [MemberData(nameof(SetErrors))]
    public void Setting_a_unique_kind_twice_raises_the_three_line_error(string kind, Action<GameContext> set, string text)
    {
        var context = new Contexts().game;
        set(context);
        // The first call succeeded; only the repeat is refused.
        var error = Assert.Throws<EcsException>(() => set(context));
        Assert.Equal(text, error.Message);
        Assert.Equal(3, error.Message.Split('\n').Length);
        // The refused call must not leave a second entity behind.
        Assert.Equal(1, context.Count);
        Assert.NotNull(typeof(GameContext).GetProperty(char.ToLowerInvariant(kind[0]) + kind[1..] + "Entity")!.GetValue(context));
    }

    [Fact]
    public void Replace_makes_one_holder_keeps_it_and_remove_destroys_it()
    {
        var context = new Contexts().game;
        context.ReplaceTick(5);
        var holder = context.tickEntity;
        context.ReplaceTick(6);

        // A replace on an existing holder writes to the same entity, so references to it stay
        // valid.
        Assert.Same(holder, context.tickEntity);
        Assert.Equal(6, context.tick.value);
        Assert.Equal(1, context.Count);

        context.RemoveTick();
        Assert.False(context.hasTick);
        Assert.Null(context.tickEntity);
        // Removing the kind destroys the holder itself, and a reference kept from before is no
        // longer live.
        Assert.False(holder!.IsLive);
        Assert.Throws<EcsException>(() => context.tick);
    }

    [Fact]
    public void Unique_flags_make_and_destroy_their_holder()
    {
        var context = new Contexts().game;
        context.isGameTimeOut = true;
        var holder = context.gameTimeOutEntity;
        // Setting a flag that is already on makes no second holder.
        context.isGameTimeOut = true;
        Assert.Same(holder, context.gameTimeOutEntity);
        Assert.Equal(1, context.Count);

        context.isGameTimeOut = false;
        context.isGameTimeOut = false;
        Assert.False(context.isGameTimeOut);
        Assert.False(holder!.IsLive);
        Assert.Equal(0, context.Count);

        // The same rule for a flag whose property starts with "has".
        context.hasGameEntry = true;
        Assert.True(context.gameEntryEntity!.hasGameEntry);
    }

    [Fact]
    public void Two_holders_of_a_unique_kind_are_reported_by_the_single_entity_error()
    {
        var context = new Contexts().game;
        // Adding directly on entities goes past the context's own check, so two holders can arise.
        // They are noticed only when the context looks for its single one.
        context.CreateEntity().AddTimeRemain(Fix64.Zero);
        context.CreateEntity().AddTimeRemain(Fix64.Zero);
        Assert.Throws<EcsException>(() => context.hasTimeRemain);
    }

    [Fact]
    public void Ids_count_up_per_match_and_the_id_index_follows_them()
    {
        var contexts = new Contexts();
        var context = contexts.game;
        var first = context.CreateEntity();
        var second = context.CreateEntity();

        Assert.Equal(1, first.AssignId(context));
        Assert.Equal(2, second.AssignId(context));
        // The counter keeps the last id given out, not the next one.
        Assert.Equal(2, context.idCount.value);
        Assert.Same(first, context.GetEntityWithId(1));
        Assert.Null(context.GetEntityWithId(3));

        // Replacing an id moves the index entry: the old key finds nothing and the new key finds
        // the same entity.
        first.ReplaceId(10);
        Assert.Null(context.GetEntityWithId(1));
        Assert.Same(first, context.GetEntityWithId(10));

        second.Destroy();
        Assert.Null(context.GetEntityWithId(2));
        // Ids are not reused: 2 is free after the destroy, yet the next one is 3.
        Assert.Equal(3, context.CreateEntity().AssignId(context));
        // A new match has its own counter, which starts again at 1.
        Assert.Equal(1, new Contexts().game.CreateEntity().AssignId(new Contexts().game));
    }

    [Fact]
    public void The_player_index_finds_one_entity_per_player_number_and_refuses_a_second()
    {
        var context = new Contexts().game;
        var bot = context.CreateEntity();
        bot.ReplacePlayer(7);
        Assert.Same(bot, context.GetEntityWithPlayer(7));
        Assert.Null(context.GetEntityWithPlayer(1));
        // The number is taken, so the replace throws, and the index must still point to the first
        // entity.
        Assert.Throws<EcsException>(() => context.CreateEntity().ReplacePlayer(7));
        Assert.Same(bot, context.GetEntityWithPlayer(7));
    }
}
