/*
 * Checks how the tick counter, the lifetime countdown and the removal of flagged entities play
 * together in one tick. Tick chains the three systems over the contexts and services of the test
 * instance, which xUnit creates anew for each case, so no entity or tick value carries over. Tests
 * prepare entities, call Execute, which may flag them, and then Cleanup, which removes the flagged
 * ones.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Core;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Simulation.Tests.Frame;

public class CoreLifecycleTests
{
    private readonly Contexts _contexts = new();
    private readonly ServiceProvider _services = new();

    /// <summary>A tick of the three core systems with a probe in between that notes which entities it still sees.</summary>
    private SystemList Tick(List<string> seen)
    {
        // Any takes an entity with either component, so the probe reports one that is just flagged
        // as well as one with a lifetime running.
        var everyone = _contexts.game.GetGroup(Matcher<GameEntity>.Any(GameMatcher.CountdownTimeDestroy, GameMatcher.Destroy));
        return new SystemList()
            .Add(new TickIncrementSystem(_contexts, _services))
            .Add(new CountdownTimeDestroySystem(_contexts, _services))
            .Add(new Probe(() => seen.Add(string.Join(",", everyone.GetEntities().Select(e => e.Serial)))))
            .Add(new DestroySystem(_contexts, _services));
    }

    [Fact]
    public void The_first_tick_finds_no_tick_and_leaves_it_at_1_then_counts_up()
    {
        var tick = Tick([]);

        tick.Execute();
        Assert.Equal(1, _contexts.game.tick.value);
        tick.Execute();
        Assert.Equal(2, _contexts.game.tick.value);
    }

    [Theory]
    // Raw lifetimes: one step (FixedStepTime is raw 286331153) expires in the tick that counts it, as does a spent
    // one; a step plus the smallest unit survives with that unit left.
    [InlineData(286331153L, true)]
    [InlineData(0L, true)]
    [InlineData(-1L, true)]
    [InlineData(286331154L, false)]
    public void A_lifetime_that_reaches_zero_expires_and_one_still_above_survives(long rawLifetime, bool expires)
    {
        var entity = _contexts.game.CreateEntity();
        entity.ReplaceCountdownTimeDestroy(Fix64.FromRaw(rawLifetime));
        var tick = Tick([]);

        tick.Execute();
        // Expiry shows first as a flag; the entity itself goes in Cleanup, so the two steps are
        // asserted apart.
        Assert.Equal(expires, entity.isDestroy);
        tick.Cleanup();

        Assert.Equal(!expires, entity.IsLive);
        if (!expires)
        {
            Assert.Equal(Fix64.FromRaw(1), entity.countdownTimeDestroy.value);
        }
    }

    [Fact]
    public void An_entity_flagged_for_destruction_is_seen_by_later_systems_and_gone_after_cleanup()
    {
        var doomed = _contexts.game.CreateEntity();
        doomed.isDestroy = true;
        var seen = new List<string>();
        var tick = Tick(seen);

        tick.Execute();
        // The doomed entity is the first one created in these contexts, hence serial 0. One text
        // in the list means the probe ran once and still found it after flagging.
        Assert.Equal(["0"], seen);
        Assert.True(doomed.IsLive);

        tick.Cleanup();
        Assert.False(doomed.IsLive);
        Assert.Equal(0, _contexts.game.GetGroup(GameMatcher.Destroy).count);
    }

    [Fact]
    public void An_entity_already_destroyed_by_another_ones_destruction_is_passed_over()
    {
        var first = _contexts.game.CreateEntity();
        var second = _contexts.game.CreateEntity();
        first.isDestroy = true;
        second.isDestroy = true;
        // Destroying the first entity takes the second along while one Cleanup call is dealing
        // with both flags, so Cleanup has to cope with a flagged entity that is already gone.
        first.Destroyed += _ => second.Destroy();

        Tick([]).Cleanup();

        Assert.False(second.IsLive);
    }

    private sealed class Probe(Action look) : IExecutePhase
    {
        public void Execute() => look();
    }
}
