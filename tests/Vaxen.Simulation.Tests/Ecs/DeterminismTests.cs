using Vaxen.Simulation.Ecs;
using static Vaxen.Simulation.Tests.Ecs.TestWorld;

namespace Vaxen.Simulation.Tests.Ecs;

/// <summary>
/// Group order is the contract every peer relies on: the same confirmed operations must give the same members in the
/// same order, whatever else (prediction churn, presentation groups made late) happened in the world.
/// </summary>
public class DeterminismTests
{
    private static readonly Matcher<TestEntity>[] _matchers =
    [
        Matcher<TestEntity>.AllOf(A),
        Matcher<TestEntity>.AllOf(A).NoneOf(F),
        Matcher<TestEntity>.Any(B, C),
        Matcher<TestEntity>.AllOf(A, B),
        Matcher<TestEntity>.AllOf(F),
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(541992)]
    public void The_same_script_gives_the_same_groups_despite_churn_and_late_groups(int seed)
    {
        var plain = Run(seed, churn: false);
        var churned = Run(seed, churn: true);
        Assert.Equal(plain.Length, churned.Length);
        for (var i = 0; i < plain.Length; i++)
        {
            Assert.Equal(plain[i], churned[i]);
        }
    }

    /// <summary>Runs the seeded script; returns each group's members as tags, one line per group and checkpoint.</summary>
    private static string[] Run(int seed, bool churn)
    {
        var script = new Random(seed);
        var noise = new Random(seed ^ 0x5f3759df);
        var context = Create();
        var groups = new List<Group<TestEntity>>();
        if (!churn)
        {
            groups.AddRange(_matchers.Select(context.GetGroup));
        }
        else
        {
            // Made in another order, one of them only half-way through, and a presentation group in between.
            groups.AddRange(_matchers.Take(3).Reverse().Select(context.GetGroup));
            context.GetGroup(Matcher<TestEntity>.AllOf(C).NoneOf(A));
        }

        var confirmed = new List<TestEntity>();
        var prediction = new List<TestEntity>();
        var lines = new List<string>();
        var nextTag = 0;
        for (var step = 0; step < 400; step++)
        {
            if (churn && step == 150)
            {
                groups.AddRange(_matchers.Skip(3).Select(context.GetGroup));
            }

            if (churn && noise.Next(3) == 0)
            {
                // Prediction: short-lived entities, and writes to a kind no script group watches alone.
                var holder = context.CreateEntity();
                holder.Put(Tag, -1);
                holder.Put(C, 0);
                prediction.Add(holder);
                if (prediction.Count > 2)
                {
                    prediction[0].Destroy();
                    prediction.RemoveAt(0);
                }
            }

            var live = confirmed.Where(e => e.IsLive).ToList();
            var op = script.Next(10);
            if (op < 2 || live.Count == 0)
            {
                var entity = context.CreateEntity();
                entity.Put(Tag, nextTag++);
                confirmed.Add(entity);
                continue;
            }

            var target = live[script.Next(live.Count)];
            var kind = 1 + script.Next(3);
            switch (op)
            {
                case 2:
                case 3:
                case 4:
                    target.Put(kind, script.Next(100));
                    break;
                case 5:
                    if (target.HasRecord(kind))
                    {
                        target.RemoveRecord(kind);
                    }

                    break;
                case 6:
                case 7:
                    target.SetFlag(!target.HasRecord(F));
                    break;
                case 8:
                    target.Destroy();
                    break;
                default:
                    lines.AddRange(Checkpoint(step, Order(groups)));
                    break;
            }
        }

        lines.AddRange(Checkpoint(-1, Order(groups)));
        return [.. lines];
    }

    /// <summary>The churned run's groups, listed in the plain run's matcher order, for comparison.</summary>
    private static List<Group<TestEntity>> Order(List<Group<TestEntity>> groups) =>
        [.. _matchers.Select(m => groups.FirstOrDefault(g => g.Matcher.Equals(m))).Where(g => g != null).Select(g => g!)];

    /// <summary>Before the late groups exist in the churned run, both runs compare the first three only.</summary>
    private static IEnumerable<string> Checkpoint(int step, List<Group<TestEntity>> groups) =>
        groups.Take(step is >= 0 and < 150 ? 3 : groups.Count).Select(g => $"{step} {g.Matcher}: {string.Join(",", g.GetEntities().Select(e => e.Get(Tag)).Where(t => t >= 0))}");
}
