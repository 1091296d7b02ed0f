/*
 * Pins down what MatchStateHash counts as match state. Every test starts from the small match that
 * TwoPlayers builds. Two theories hash it, apply one change from a table and hash it again:
 * entries of StateChanges must move the hash, entries of ViewChanges must not. The other tests
 * cover order, where entity creation and the filling of maps and sets must not count but the order
 * inside a physics world does, and the text dump that explains a difference.
 */
using Quantor;
using Vaxen.MatchRunner;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Spatial;

namespace Vaxen.MatchRunner.Tests;

public class MatchStateHashTests
{
    /// <summary>
    /// Does nothing when called; the test only needs a listener to be attached to an entity.
    /// </summary>
    private sealed class Listener : IPositionListener
    {
        public void OnPosition(GameEntity entity, Vector3 value)
        {
        }
    }

    /// <summary>A match holding two players with ids, positions and colliders, registered in the "Player" world.</summary>
    private static Match TwoPlayers(bool reversed = false)
    {
        var match = MatchBuilder.Build(new MatchSettings());

        // Set-up gave the seeds (and bots) ids from 1 on: clear them so the two players own ids 1 and 2.
        foreach (var entity in match.GameContext.GetGroup(GameMatcher.Id).GetEntities())
        {
            entity.Destroy();
        }

        // Only the order of creation changes. Either way player 1 stands at (1, 0, 1) and player 2
        // at (2, 0, 1).
        var ids = reversed ? new long[] { 2, 1 } : [1, 2];
        foreach (var id in ids)
        {
            var entity = match.GameContext.CreateEntity();
            entity.ReplaceId(id);
            entity.ReplacePlayer((int)id);
            entity.ReplacePosition(new Vector3((Fix64)(int)id, Fix64.Zero, Fix64.One));
            entity.ReplaceBoxCollider(Fix64.One, Fix64.One);
        }

        // Registers in id order even when the entities were created in reverse. World order goes
        // into the hash, so following the creation order here would make the reversed match differ
        // for a second reason.
        foreach (var id in new long[] { 1, 2 })
        {
            match.ServiceProvider.PhysicService!.AddOrUpdate("Player", match.GameContext.GetEntityWithId(id)!);
        }

        return match;
    }

    /// <summary>
    /// Each entry is applied to a fresh match, so the changes do not build on one another. They
    /// range over components, the random source, the physics world and the bot clock. Removing an
    /// entity from its world leaves the entity itself as it was, so only the registration can move
    /// the hash. The timer gets m.TearDown merely as a callback to hold; the test does not advance
    /// the clock afterwards, so it does not run.
    /// </summary>
    public static TheoryData<string, Action<Match>> StateChanges => new()
    {
        { "a position one raw unit away", m => m.GameContext.GetEntityWithId(1)!.ReplacePosition(new Vector3(Fix64.FromRaw(1L << 32) + Fix64.FromRaw(1), Fix64.Zero, Fix64.One)) },
        { "a random draw", m => m.ServiceProvider.RandomService!.Next() },
        { "a pending trigger flag", m => m.GameContext.GetEntityWithId(2)!.isTriggerViewSystem = true },
        { "a flag component", m => m.GameContext.GetEntityWithId(2)!.isDestroy = true },
        { "a name", m => m.GameContext.GetEntityWithId(2)!.ReplacePlayerName("x") },
        { "a list element", m => m.GameContext.GetEntityWithId(2)!.ReplacePhysicTag(["Player"]) },
        { "a map entry", m => m.GameContext.GetEntityWithId(2)!.ReplaceFireRingHit(new Dictionary<long, Fix64> { [2] = Fix64.One, [1] = Fix64.One }) },
        { "an entity leaving a world", m => m.ServiceProvider.PhysicService!.Remove(m.GameContext.GetEntityWithId(1)) },
        { "a unique component", m => m.GameContext.ReplaceTimeRemain(Fix64.One) },
        { "an empty entity gaining a component", m => m.GameContext.CreateEntity().ReplaceLevel(1) },
        { "the bot clock", m => m.ServiceProvider.BotService!.Execute(Fix64.One) },
        { "a bot timer", m => m.ServiceProvider.BotService!.Clock.AddTimer(Fix64.One, 0, m.TearDown) },
        { "a set element", m => m.GameContext.GetEntityWithId(2)!.ReplaceSlashSkillHitCache([5L]) },
    };

    [Theory]
    [MemberData(nameof(StateChanges))]
    public void Any_change_of_simulation_state_changes_the_hash(string change, Action<Match> apply)
    {
        // The text only labels the case; apply is what gets tested.
        Assert.NotEmpty(change);
        var match = TwoPlayers();
        var before = MatchStateHash.Compute(match);

        apply(match);

        Assert.NotEqual(before, MatchStateHash.Compute(match));
    }

    /// <summary>
    /// If one of these moved the hash, a match with views or prediction attached could not be
    /// compared with a headless one. The last entry is the counterpart of "an empty entity gaining
    /// a component" above: an entity counts only once it carries state.
    /// </summary>
    public static TheoryData<string, Action<Match>> ViewChanges => new()
    {
        { "a listener", m => m.GameContext.GetEntityWithId(1)!.AddPositionListener(new Listener()) },
        { "the local-player flag", m => m.GameContext.GetEntityWithId(1)!.isLocalPlayer = true },
        { "a prediction copy", m => m.GameContext.GetEntityWithId(1)!.ReplacePredictPosition(new Vector3(Fix64.One, Fix64.One, Fix64.One)) },
        { "the predicted tick", m => m.GameContext.ReplacePredictTick(4) },
        { "an entity without state", m => m.GameContext.CreateEntity() },
    };

    [Theory]
    [MemberData(nameof(ViewChanges))]
    public void What_views_and_prediction_add_leaves_the_hash_alone(string change, Action<Match> apply)
    {
        Assert.NotEmpty(change);
        var match = TwoPlayers();
        var before = MatchStateHash.Compute(match);

        apply(match);

        Assert.Equal(before, MatchStateHash.Compute(match));
    }

    [Fact]
    public void Entities_are_hashed_by_id_not_by_creation_order_while_world_order_counts()
    {
        var (forward, forwardDump) = MatchStateHash.ComputeWithDump(TwoPlayers());
        var (reversed, reversedDump) = MatchStateHash.ComputeWithDump(TwoPlayers(reversed: true));

        // The dumps are compared before the hashes because a mismatch in text shows what differs,
        // while two numbers do not.
        Assert.Equal(forwardDump, reversedDump);
        Assert.Equal(forward, reversed);

        var reorderedWorld = TwoPlayers();
        var first = reorderedWorld.GameContext.GetEntityWithId(1)!;
        // Removing player 1 and adding it again puts it behind player 2, so the world's order
        // changes from 1, 2 to 2, 1 with the same members.
        reorderedWorld.ServiceProvider.PhysicService!.Remove(first);
        reorderedWorld.ServiceProvider.PhysicService!.AddOrUpdate("Player", first);
        // Both are still registered, so the hash below can differ only through their order and not
        // through a lost or doubled entry.
        Assert.Equal(2, ((QuadTreeEntityWorld)((QuadTreePhysicService)reorderedWorld.ServiceProvider.PhysicService!).GetWorld("Player")!).Count);
        Assert.NotEqual(forward, MatchStateHash.Compute(reorderedWorld));
    }

    [Fact]
    public void Maps_and_sets_are_hashed_in_key_order_whatever_their_insertion_order()
    {
        var a = TwoPlayers();
        var b = TwoPlayers();
        // Both maps hold 1 with One and 2 with Zero, filled in opposite orders, and the sets below
        // hold 3 and 9 likewise. The two values differ, so a hash that sorted the keys but took
        // the values as inserted would fail here.
        a.GameContext.GetEntityWithId(1)!.ReplaceFireRingHit(new Dictionary<long, Fix64> { [1] = Fix64.One, [2] = Fix64.Zero });
        b.GameContext.GetEntityWithId(1)!.ReplaceFireRingHit(new Dictionary<long, Fix64> { [2] = Fix64.Zero, [1] = Fix64.One });
        a.GameContext.GetEntityWithId(2)!.ReplaceSlashSkillHitCache([3L, 9L]);
        b.GameContext.GetEntityWithId(2)!.ReplaceSlashSkillHitCache([9L, 3L]);

        Assert.Equal(MatchStateHash.Compute(a), MatchStateHash.Compute(b));
    }

    [Fact]
    public void The_dump_names_what_went_into_the_hash_and_the_first_field_that_differs()
    {
        var (_, dump) = MatchStateHash.ComputeWithDump(TwoPlayers());
        var moved = TwoPlayers();
        // Moves player 2 from (2, 0, 1) to the origin and touches nothing else, so the first
        // difference has to be in a position.
        moved.GameContext.GetEntityWithId(2)!.ReplacePosition(new Vector3(Fix64.Zero, Fix64.Zero, Fix64.Zero));

        var difference = HeadlessMatch.FirstDifference(dump, MatchStateHash.ComputeWithDump(moved).Dump);

        // Null means that two dumps are equal, so a caller can tell that apart from a described
        // difference.
        Assert.Null(HeadlessMatch.FirstDifference(dump, dump));
        Assert.StartsWith("line ", difference, StringComparison.Ordinal);
        Assert.Contains("Position:", difference, StringComparison.Ordinal);

        Assert.Contains("Position:", dump, StringComparison.Ordinal);
        Assert.Contains("random:", dump, StringComparison.Ordinal);
        Assert.Contains("world: \"Player\"", dump, StringComparison.Ordinal);
    }
}
