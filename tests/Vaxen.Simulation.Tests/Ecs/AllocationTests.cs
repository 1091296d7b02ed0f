/*
 * Guards the entity framework's hot path against garbage: once warmed up, changing components and
 * running a collecting system must allocate nothing. The group, its event handler, the index and
 * the collector are all attached before the entities exist, so their update paths are measured
 * along with the entity calls.
 */
using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

public class AllocationTests
{
    [Fact]
    public void A_warmed_loop_of_replace_add_remove_and_flag_toggles_allocates_nothing()
    {
        var context = Create();
        var log = new List<string>();
        var collecting = new CountingSystem(context);
        var observed = context.GetGroup(Matcher<TestEntity>.AllOf(A).NoneOf(F));
        var handled = 0;
        observed.EntityAdded += (_, _, _, _) => handled++;
        var index = new PrimaryIndex<TestEntity, int>("Tag", context.GetGroup(Matcher<TestEntity>.AllOf(Tag)), (_, r) => ((Value)r).v);
        // Each entity gets its own tag from 0 to 7, so the primary index holds eight separate
        // keys.
        var entities = Enumerable.Range(0, 8).Select(i => { var e = context.CreateEntity(); e.Put(Tag, i); return e; }).ToArray();

        void Loop(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var entity in entities)
                {
                    entity.Put(A, round);
                    entity.Put(Tag, entity.Get(Tag));
                    // Added and removed again within the round, so every round ends with the
                    // components it began with and nothing piles up.
                    entity.AddRecord(B, entity.NewRecord(B));
                    entity.RemoveRecord(B);
                    entity.SetFlag(true);
                    entity.SetFlag(false);
                }

                collecting.Execute();
            }
        }

        // Warm-up: one-time allocations, such as growing buffers, belong here and not in the
        // measured runs.
        Loop(50);
        var allocated = AllocationProbe.LeastOf(3, () => Loop(200));

        Assert.Equal(0, allocated);
        // Shows that the handler, the system and the index really worked; otherwise zero bytes
        // could just mean that nothing ran.
        Assert.True(handled > 0 && collecting.Seen > 0 && index.count == 8, log.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class CountingSystem(Context<TestEntity> context) : CollectingSystem<TestEntity>(context)
    {
        public int Seen { get; private set; }

        protected override Collector<TestEntity> GetTrigger(Context<TestEntity> context) =>
            new(context.GetGroup(Matcher<TestEntity>.AllOf(A)), CollectOn.Added);

        protected override bool Filter(TestEntity entity) => true;

        protected override void Execute(List<TestEntity> entities) => Seen += entities.Count;
    }
}
