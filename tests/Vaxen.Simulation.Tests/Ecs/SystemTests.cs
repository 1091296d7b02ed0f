/*
 * Checks how a system list runs its phases and how collecting systems gather entities between
 * runs. Small private systems write to a shared log, and the tests compare that log, so order and
 * repetition both count. A collecting system gathers from group events as they happen and delivers
 * only when executed, so a test must create it before making the changes it should see.
 */
using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

public class SystemTests
{
    private sealed class Probe(string name, List<string> log) : IInitializePhase, IExecutePhase, ICleanupPhase, ITearDownPhase
    {
        public void Initialize() => log.Add(name + ".init");

        public void Execute() => log.Add(name + ".exec");

        public void Cleanup() => log.Add(name + ".clean");

        public void TearDown() => log.Add(name + ".down");
    }

    /// <summary>
    /// Has no other phase, so the expected log shows that a list skips members lacking the phase it
    /// is running.
    /// </summary>
    private sealed class ExecuteOnly(string name, List<string> log) : IExecutePhase
    {
        public void Execute() => log.Add(name + ".exec");
    }

    /// <summary>Gathers additions of A; hands over the entities that still hold A.</summary>
    private sealed class ACollecting(Context<TestEntity> context, List<string> log, Action? onBatch = null)
        : CollectingSystem<TestEntity>(context)
    {
        protected override Collector<TestEntity> GetTrigger(Context<TestEntity> context) =>
            new(context.GetGroup(Matcher<TestEntity>.AllOf(A)), CollectOn.Added);

        /// <summary>
        /// Also protects the log line in Execute, which reads A and would raise for an entity that
        /// no longer holds it.
        /// </summary>
        protected override bool Filter(TestEntity entity) => entity.HasRecord(A);

        protected override void Execute(List<TestEntity> entities)
        {
            log.Add("batch " + string.Join(",", entities.Select(e => e.Get(A))));
            // Runs after the batch is logged, so a batch whose callback throws still shows in the
            // log.
            onBatch?.Invoke();
        }
    }

    [Fact]
    public void Phases_run_members_in_order_and_nested_lists_in_place()
    {
        var log = new List<string>();
        var inner = new SystemList("inner").Add(new Probe("b", log)).Add(new ExecuteOnly("c", log));
        var tree = new SystemList("tree").Add(new Probe("a", log)).Add(inner).Add(new Probe("d", log));

        tree.Initialize();
        tree.Execute();
        tree.Cleanup();
        tree.TearDown();

        Assert.Equal(
            ["a.init", "b.init", "d.init", "a.exec", "b.exec", "c.exec", "d.exec", "a.clean", "b.clean", "d.clean", "a.down", "b.down", "d.down"],
            log);
    }

    [Fact]
    public void Switching_off_reaches_nested_collecting_systems_which_then_collect_nothing()
    {
        var context = Create();
        var log = new List<string>();
        var nested = new ACollecting(context, log);
        var tree = new SystemList().Add(new SystemList().Add(new SystemList().Add(nested)));
        var entity = context.CreateEntity();
        entity.Put(A, 1);

        // The entity was already gathered with value 1. Switching off must discard that as well as
        // ignore the 2 that follows; neither appears after switching on again, only the 3.
        tree.SwitchReactive(false);
        entity.Put(A, 2);
        tree.Execute();
        Assert.Empty(log);

        tree.SwitchReactive(true);
        tree.Execute();
        Assert.Empty(log);
        entity.Put(A, 3);
        tree.Execute();
        Assert.Equal(["batch 3"], log);
    }

    [Fact]
    public void A_collecting_system_delivers_each_entity_once_in_gathering_order_and_filters_at_run_time()
    {
        var context = Create();
        var log = new List<string>();
        var system = new ACollecting(context, log);
        var later = context.CreateEntity();
        var earlier = context.CreateEntity();
        var gone = context.CreateEntity();
        // Here the entity created second is gathered first. Its second Put keeps that place but
        // the value is read at delivery, giving "3,2", where creation order would give "2,3".
        earlier.Put(A, 1);
        later.Put(A, 2);
        earlier.Put(A, 3);
        gone.Put(A, 4);
        gone.RemoveRecord(A);

        system.Execute();
        // The first run used up the gathered entities, and an empty batch is not delivered, so
        // this adds no line.
        system.Execute();

        Assert.Equal(["batch 3,2"], log);
    }

    [Fact]
    public void A_throwing_handler_loses_its_own_batch_but_later_systems_keep_theirs()
    {
        var context = Create();
        var log = new List<string>();
        var throwing = new ACollecting(context, log, () => throw new InvalidOperationException("listener failed"));
        var after = new ACollecting(context, log);
        var tree = new SystemList().Add(throwing).Add(after);
        context.CreateEntity().Put(A, 1);

        Assert.Throws<InvalidOperationException>(tree.Execute);
        // The first run stopped at the throwing system, so the one after it never ran and kept its
        // entity. Now the first has nothing left to throw over, and the second "batch 1" comes
        // from the later system.
        tree.Execute();

        Assert.Equal(["batch 1", "batch 1"], log);
    }

    [Fact]
    public void A_collector_over_removals_gathers_leavers_and_unsubscribing_forgets()
    {
        var context = Create();
        var collector = new Collector<TestEntity>(context.GetGroup(Matcher<TestEntity>.AllOf(A)), CollectOn.Removed);
        var entity = context.CreateEntity();
        entity.Put(A, 1);
        Assert.Equal(0, collector.count);
        entity.Put(A, 2);
        // The replace before this raises removed on the group too, yet the entity is listed just
        // once.
        entity.RemoveRecord(A);
        Assert.Equal([entity], collector.Entities);

        // Unsubscribing both empties the collector and stops it listening, as the further removal
        // below shows.
        collector.Unsubscribe();
        Assert.Equal(0, collector.count);
        entity.Put(A, 3);
        entity.RemoveRecord(A);
        Assert.Equal(0, collector.count);
    }
}
