/*
 * Times the bots' behaviour-tree work and path finding separately. Setup starts ten trees that
 * share one clock and one random generator, then runs them for 1000 updates, so ClockUpdate
 * measures trees already in motion and each invocation continues from the state the last one left.
 * Inside a tree, the last action sets the "path" key and a Walk that finishes clears it again,
 * which keeps the blackboard changing. The two path benchmarks use their own grids, which stay as
 * Setup built them.
 */
using BenchmarkDotNet.Attributes;
using Pathar;
using Quantor;
using Quillon;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Benchmarks;

/// <summary>
/// One tick of ten bot-shaped trees on a shared clock (polled conditions, walks by update observer, restarts,
/// blackboard changes), and the path requests a match makes.
/// </summary>
[MemoryDiagnoser]
public class BehaviourTreeBenchmarks
{
    private Clock _clock = null!;
    private PathFindingService _openGrid = null!;
    private PathFindingService _walledGrid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new Clock();
        // Seeded with a constant, so each run sees the same draws. The ten trees take turns on it
        // and therefore do not move in step.
        var random = new RandomService(541992);
        for (var i = 0; i < 10; i++)
        {
            var board = new Blackboard(_clock);
            var walk = new Walk(random);
            new Root(board, _clock, new Selector(
                new Chance(random, 40, Stops.LOWER_PRIORITY, new Walk(random)),
                new Chance(random, 20, Stops.BOTH, new Walk(random)),
                new BlackboardCondition("path", Operator.IS_SET, Stops.SELF, walk),
                new Quillon.Action(() => board.Set("path", new List<int> { random.Next() })))).Start();
        }

        // Warm the pools and the slot arrays.
        for (var i = 0; i < 1000; i++)
        {
            _clock.Update(GameConstants.FixedStepTime);
        }

        _openGrid = new PathFindingService();
        _openGrid.Init(100, 100);
        _walledGrid = new PathFindingService();
        _walledGrid.Init(100, 100);
        // The wall fills column 50 from row 0 to 89, leaving rows 90 to 99 open. A path from (10,
        // 10) to (90, 10) has to go down to that gap and back.
        for (var y = 0; y < 90; y++)
        {
            _walledGrid.Block(50, y);
        }
    }

    [Benchmark(Description = "10 trees, one clock update")]
    public void ClockUpdate() => _clock.Update(GameConstants.FixedStepTime);

    [Benchmark(Description = "GetPath, straight line across 100 cells")]
    public GridPosition[]? StraightPath() => _openGrid.GetPath(new GridPosition(0, 0), new GridPosition(99, 99));

    [Benchmark(Description = "GetPath, A* around a wall of 90 cells")]
    public GridPosition[]? SearchedPath() => _walledGrid.GetPath(new GridPosition(10, 10), new GridPosition(90, 10));

    private sealed class Chance(IRandomService random, int n, Stops stops, Node decoratee)
        : ObservingDecorator("Chance", stops, decoratee)
    {
        /// <summary>
        /// Kept after the first use so that restarting the observer does not allocate a new
        /// delegate, which would show in the memory figures.
        /// </summary>
        private System.Action? _evaluate;

        protected override void StartObserving() => Clock.AddTimer(Fix64.Zero, -1, _evaluate ??= Evaluate);

        protected override void StopObserving() => Clock.RemoveTimer(_evaluate!);

        /// <summary>
        /// Holds only when the draw is 0, so a larger n makes it rarer. Every check also advances
        /// the shared generator.
        /// </summary>
        protected override bool IsConditionMet() => random.Next(0, n) == 0;
    }

    /// <summary>Walks for a drawn number of updates through an update observer, like the bots' path walk.</summary>
    private sealed class Walk(IRandomService random) : Quillon.Task("Walk")
    {
        private System.Action? _onUpdate;
        private int _left;

        protected override void DoStart()
        {
            _left = random.Next(1, 30);
            Clock.AddUpdateObserver(_onUpdate ??= OnUpdate);
        }

        /// <summary>
        /// Stopping from outside reports failure and leaves "path" set, unlike a walk that runs to
        /// its end.
        /// </summary>
        protected override void DoStop()
        {
            Clock.RemoveUpdateObserver(_onUpdate!);
            Stopped(false);
        }

        private void OnUpdate()
        {
            // Counts down before testing: a draw of 1 finishes on the first update, a draw of 3 on
            // the third.
            if (--_left > 0)
            {
                return;
            }

            // The observer goes first and Stopped comes last, because Stopped hands control back
            // to the tree, which may start this walk again; removing afterwards could take off the
            // new run's observer.
            Clock.RemoveUpdateObserver(_onUpdate!);
            if (RootNode!.Blackboard.Isset("path"))
            {
                RootNode.Blackboard.Unset("path");
            }

            Stopped(true);
        }
    }
}
