using System.Security.Cryptography;
using System.Text;
using Quantor;
using Quillon;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Action = Quillon.Action;
using Task = Quillon.Task;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

/// <summary>
/// Several trees on one clock draw from one seeded generator, the way the bots do: any change in the order of
/// callbacks, notifications or restarts changes the draws and so the whole trace.
/// </summary>
public class SharedClockDeterminismTests
{
    private const int Trees = 6;
    private const int Updates = 450;

    // The second run's nodes and delegates get other identity hash codes, so an order taken from a hash
    // container instead of the slot order would show here.
    [Fact]
    public void Trees_on_a_shared_clock_give_the_same_trace_on_every_run()
    {
        var first = RunMatchLikeScenario(541992);
        var second = RunMatchLikeScenario(541992);

        Assert.Equal(first, second);
        Assert.NotEqual(first, RunMatchLikeScenario(541993));
    }

    [Fact]
    public void The_trace_of_the_shared_clock_scenario_is_pinned()
    {
        var trace = RunMatchLikeScenario(541992);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(trace)));

        // Pinned from this implementation, whose single rules the case tables check. A change here means the
        // order of callbacks changed: every peer of a match would then draw differently.
        Assert.Equal(PinnedHash, hash);
    }

    private const string PinnedHash = "6f821ae03fdf676f955d4c2603b4a0611d6461694183cfe5f4b150e212f03a99";

    private static string RunMatchLikeScenario(int seed)
    {
        var random = new RandomService(seed);
        var clock = new Clock();
        var shared = new Blackboard(clock);
        var trace = new StringBuilder();
        var roots = new Root?[Trees];
        for (var tick = 0; tick < Updates; tick++)
        {
            trace.Append('|').Append(tick);
            // A tree is (re)built now and then and another stopped, as bots join and die.
            if (tick % 37 == 0)
            {
                var index = random.Next(0, Trees);
                roots[index]?.Stop();
                roots[index] = BuildTree(index, clock, shared, random, trace);
                roots[index]!.Start();
            }

            clock.Update(GameConstants.FixedStepTime);
        }

        return trace.ToString();
    }

    private static Root BuildTree(int index, Clock clock, Blackboard shared, IRandomService random, StringBuilder trace)
    {
        var name = "t" + index;
        var board = new Blackboard(shared, clock);
        var alarm = new Alarm(name, shared, random, trace);
        return new Root(board, clock, new Selector(
            new ChanceCondition(random, 6, Stops.LOWER_PRIORITY,
                new Sequence(new Action(() => trace.Append(' ').Append(name).Append(":attack")), new Busy(name + ":recover", random, trace))),
            new BlackboardCondition("alarm", Operator.IS_EQUAL, true, Stops.BOTH,
                new Service(alarm.Tick, new Busy(name + ":flee", random, trace))),
            new BlackboardCondition("seen" + index, Operator.IS_SET, Stops.IMMEDIATE_RESTART, new Busy(name + ":chase", random, trace)),
            new Service((Fix64)0.4f, alarm.Scan, new Busy(name + ":wander", random, trace))));
    }

    /// <summary>Writes the shared "alarm" and a per-tree key from random draws, as the bots' scans write "enemy".</summary>
    private sealed class Alarm(string name, Blackboard shared, IRandomService random, StringBuilder trace)
    {
        public void Tick()
        {
            if (random.Next(0, 10) == 0)
            {
                trace.Append(' ').Append(name).Append(":calm");
                shared.Set("alarm", false);
            }
        }

        public void Scan()
        {
            var roll = random.Next(0, 8);
            trace.Append(' ').Append(name).Append(":scan").Append(roll);
            if (roll == 0)
            {
                shared.Set("alarm", true);
            }
            else if (roll < Trees)
            {
                shared.Set("seen" + roll, roll);
            }
            else
            {
                shared.Unset("seen" + (roll - Trees + 1));
            }
        }
    }

    /// <summary>A condition that draws at every evaluation: true with a chance of one in n.</summary>
    private sealed class ChanceCondition(IRandomService random, int n, Stops stops, Node decoratee)
        : ObservingDecorator("ChanceCondition", stops, decoratee)
    {
        private System.Action? _evaluate;

        protected override void StartObserving() => Clock.AddTimer(Fix64.Zero, -1, _evaluate ??= Evaluate);

        protected override void StopObserving() => Clock.RemoveTimer(_evaluate!);

        protected override bool IsConditionMet() => random.Next(0, n) == 0;
    }

    /// <summary>A task that stays busy for a drawn number of ticks, then succeeds; logs its start and its stop.</summary>
    private sealed class Busy(string name, IRandomService random, StringBuilder trace) : Task("Busy")
    {
        private System.Action? _done;

        protected override void DoStart()
        {
            var ticks = random.Next(1, 6);
            trace.Append(' ').Append(name).Append('+').Append(ticks);
            Clock.AddTimer(GameConstants.FixedStepTime * (Fix64)ticks, 0, _done ??= Done);
        }

        protected override void DoStop()
        {
            trace.Append(' ').Append(name).Append('-');
            Clock.RemoveTimer(_done!);
            Stopped(false);
        }

        private void Done() => Stopped(true);
    }
}
