/*
 * Runs small behaviour trees on a simulated clock and checks the order in which their nodes start,
 * stop and report. The tasks, recorders and probes in a tree write to one Trace, whose joined
 * entries are compared with an expected string, so a callback that comes early, late or twice
 * fails the test. A tree acts on Start, on Stop, on a task finishing, and on Clock.Update, which
 * delivers restarts, timers and blackboard notifications. A bar in the trace is written just
 * before an update, so what stands to its right happened from that update on. Each test builds its
 * own clock and trace, and nothing carries over.
 */
using Quantor;
using Quillon;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

public class NodeTests
{
    // The tree: Root > Recorder "sel" > Selector(BlackboardCondition("c" == true, mode) > A, B), both tasks
    // running until stopped. "c" is written between updates; its notification reaches the condition at the next.
    [Theory]
    // The condition turns true while the lower-priority B runs.
    [InlineData(Stops.NONE, "false true", "B+ | |")]
    [InlineData(Stops.SELF, "false true", "B+ | |")]
    [InlineData(Stops.LOWER_PRIORITY, "false true", "B+ | B- sel=fail | A+")]
    [InlineData(Stops.BOTH, "false true", "B+ | B- sel=fail | A+")]
    [InlineData(Stops.IMMEDIATE_RESTART, "false true", "B+ | B- A+ |")]
    [InlineData(Stops.LOWER_PRIORITY_IMMEDIATE_RESTART, "false true", "B+ | B- A+ |")]
    // The condition turns false while its own A runs.
    [InlineData(Stops.NONE, "true false", "A+ | |")]
    [InlineData(Stops.SELF, "true false", "A+ | A- B+ |")]
    [InlineData(Stops.LOWER_PRIORITY, "true false", "A+ | |")]
    [InlineData(Stops.BOTH, "true false", "A+ | A- B+ |")]
    [InlineData(Stops.IMMEDIATE_RESTART, "true false", "A+ | A- B+ |")]
    [InlineData(Stops.LOWER_PRIORITY_IMMEDIATE_RESTART, "true false", "A+ | |")]
    // A fails by itself, B runs; then the condition turns false and true again: who still observes?
    [InlineData(Stops.NONE, "true fail false true", "A+ B+ | | |")]
    [InlineData(Stops.SELF, "true fail false true", "A+ B+ | | |")]
    [InlineData(Stops.LOWER_PRIORITY, "true fail false true", "A+ B+ | | B- sel=fail | A+")]
    [InlineData(Stops.BOTH, "true fail false true", "A+ B+ | | B- sel=fail | A+")]
    [InlineData(Stops.IMMEDIATE_RESTART, "true fail false true", "A+ B+ | | B- A+ |")]
    [InlineData(Stops.LOWER_PRIORITY_IMMEDIATE_RESTART, "true fail false true", "A+ B+ | | B- A+ |")]
    public void Condition_modes_stop_their_branch_or_abort_lower_priority_siblings(Stops mode, string script, string expected)
    {
        var clock = new Clock();
        var trace = new Trace();
        var a = new TraceTask("A", trace);
        var tree = new Root(clock, new Recorder("sel", trace, new Selector(
            new BlackboardCondition("c", Operator.IS_EQUAL, true, mode, a),
            new TraceTask("B", trace))));
        // The first word is the value of "c" before the start; each later word is a step. With
        // LOWER_PRIORITY, "true fail false true" gives A+ at the start, B+ when A fails, nothing
        // on the update after false, B- sel=fail on the update after true, and A+ on the closing
        // update.
        var steps = script.Split(' ');

        // Set before Start, because the condition is evaluated during Start and decides there
        // whether A or B runs first.
        tree.Blackboard.Set("c", steps[0] == "true");
        tree.Start();
        foreach (var step in steps.Skip(1))
        {
            // Finishing A needs no update, so this step writes no bar and B+ lands in the same
            // segment as A+.
            if (step == "fail")
            {
                a.Finish(false);
                continue;
            }

            tree.Blackboard.Set("c", step == "true");
            // The mark stands between the write and the update, so a condition that reacted inside
            // Set would show its entries left of the bar and fail the case.
            trace.Mark();
            clock.Update(Fix64.One);
        }

        // One more update without a write lets a root restart show. After sel=fail the selector
        // has ended, and A+ comes only when the root runs it again here; the immediate-restart
        // modes leave this segment empty.
        trace.Mark();
        clock.Update(Fix64.One);
        Assert.Equal(expected, trace.ToString());
    }

    [Theory]
    [InlineData("selector", "fail fail", "a+ b+ r=fail")]
    [InlineData("selector", "fail ok ok", "a+ b+ r=ok")]
    [InlineData("selector", "", "r=fail")]
    [InlineData("sequence", "", "r=ok")]
    [InlineData("sequence", "ok ok", "a+ b+ r=ok")]
    [InlineData("sequence", "ok fail ok", "a+ b+ r=fail")]
    public void Composites_report_as_their_children_decide(string kind, string results, string expected)
    {
        var trace = new Trace();
        // Without RemoveEmptyEntries an empty string would split into one empty word and create a
        // child. With it, the empty cases build a composite with no children, where a selector
        // fails and a sequence succeeds.
        var children = results.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((result, i) => (Node)new TraceTask(((char)('a' + i)).ToString(), trace, result == "ok"))
            .ToArray();
        // Children are named a, b, c by position and finish as soon as they start. For the
        // sequence "ok fail ok" the failure of b decides the result, so c+ must not appear.
        Composite composite = kind == "selector" ? new Selector(children) : new Sequence(children);
        // This clock is never updated, so the root's restart cannot add a second run to the trace.
        var tree = new Root(new Clock(), new Recorder("r", trace, composite));

        tree.Start();

        Assert.Equal(expected, trace.ToString());
    }

    [Fact]
    public void Root_restarts_a_main_node_that_finishes_at_once_once_per_update()
    {
        var clock = new Clock();
        var trace = new Trace();
        var tree = new Root(clock, new TraceTask("m", trace, true));

        tree.Start();
        // A step of zero is enough, since the restart is due at the next update whatever time
        // passes. The task finishes inside its own start, so restarting on the spot would recurse
        // without end; one start plus two updates must give exactly three m+.
        clock.Update(Fix64.Zero);
        clock.Update(Fix64.Zero);

        Assert.Equal("m+ m+ m+", trace.ToString());
        // The root stays active between runs, even though its main node has already finished.
        Assert.True(tree.IsActive);
    }

    [Fact]
    public void Stopping_the_root_cascades_down_the_active_path_and_disables_the_blackboard()
    {
        var clock = new Clock();
        var trace = new Trace();
        var parent = new Blackboard(clock);
        var board = new Blackboard(parent, clock);
        var tree = new Root(board, clock, new Recorder("seq", trace, new Sequence(new TraceTask("a", trace))));
        // The observer sits on the child board, which Stop disables, and would log an entry
        // beginning with "w:" if it were notified.
        board.AddObserver("k", new Watcher("w", trace).OnChange);

        tree.Start();
        // The notification for "k" is still pending when the tree stops. The trace has no "w:"
        // entry even after the later update, which shows that stopping dropped it.
        board.Set("k", 1);
        tree.Stop();
        // Written after the stop to check that a change in the parent does not queue work for the
        // disabled child board.
        parent.Set("p", 2);
        clock.Update(Fix64.One);

        Assert.Equal("a+ a- seq=fail", trace.ToString());
        Assert.Equal(Node.State.INACTIVE, tree.CurrentState);
        Assert.Equal(0, clock.NumTimers); // the parent's notification went out; nothing was left for the child
    }

    [Fact]
    public void Stopping_a_root_between_runs_only_cancels_the_restart()
    {
        var clock = new Clock();
        var trace = new Trace();
        var tree = new Root(clock, new TraceTask("m", trace, true));

        tree.Start();
        // The task already finished during Start, so no child is running and only the restart
        // timer is left to cancel. That is why the trace has no m-, and why the state remains
        // STOP_REQUESTED instead of reaching INACTIVE as it does when a running child reports
        // back.
        tree.Stop();
        clock.Update(Fix64.One);

        Assert.Equal("m+", trace.ToString());
        Assert.Equal(Node.State.STOP_REQUESTED, tree.CurrentState);
        Assert.Equal(0, clock.NumTimers);
    }

    [Fact]
    public void A_self_condition_that_turns_false_stops_its_branch_inside_one_evaluation()
    {
        var clock = new Clock();
        var trace = new Trace();
        var open = true;
        // The condition reads the captured local, so assigning it later changes the answer at the
        // next evaluation without any notification.
        var condition = new PolledCondition(() => open, Stops.SELF, new TraceTask("a", trace));
        var tree = new Root(clock, new Recorder("sel", trace, new Selector(
            new Recorder("cond", trace, condition),
            new TraceTask("b", trace))));

        tree.Start();
        // An update while the condition still holds must add nothing; an entry here would show up
        // left of the bar.
        clock.Update(Fix64.One);
        open = false;
        trace.Mark();
        clock.Update(Fix64.One);

        Assert.Equal("a+ | a- cond=fail b+", trace.ToString());
        // With SELF, observing ends together with the branch, so the condition does not watch for
        // becoming true again while b runs.
        Assert.False(condition.IsObserving);
    }

    [Fact]
    public void The_aborting_child_is_the_top_of_the_decorator_chain_under_the_composite()
    {
        var clock = new Clock();
        var trace = new Trace();
        var open = false;
        // The condition fails at the start but keeps observing, which lets it interrupt b later.
        // The selector's direct child is the "chain" recorder, two levels above the condition, so
        // the restart must be requested for that node. Starting it leads through both recorders
        // down to a+, and they log nothing because neither has reported again.
        var condition = new PolledCondition(() => open, Stops.IMMEDIATE_RESTART, new TraceTask("a", trace));
        var tree = new Root(clock, new Selector(
            new Recorder("chain", trace, new Recorder("inner", trace, condition)),
            new TraceTask("b", trace)));

        tree.Start();
        open = true;
        clock.Update(Fix64.One);

        Assert.Equal("inner=fail chain=fail b+ b- a+", trace.ToString());
    }

    [Fact]
    public void An_observing_condition_asks_once_per_evaluation_while_its_branch_runs()
    {
        var clock = new Clock();
        var trace = new Trace();
        // Asking can have side effects: a condition that draws a random number per question would
        // shift later draws if one evaluation asked twice.
        var condition = new PolledCondition(() => true, Stops.BOTH, new TraceTask("a", trace));
        var tree = new Root(clock, new Selector(condition, new TraceTask("b", trace)));

        tree.Start();
        clock.Update(Fix64.One);
        clock.Update(Fix64.One);

        Assert.Equal(3, condition.Questions); // the start, then one per update
    }

    [Fact]
    public void Aborting_lower_priority_without_a_composite_above_is_a_programming_fault()
    {
        var clock = new Clock();
        var trace = new Trace();
        var tree = new Root(clock, new BlackboardCondition("c", Operator.IS_SET, Stops.LOWER_PRIORITY, new TraceTask("a", trace, true)));

        tree.Start();
        // Set only queues the notification and must not throw itself, as it stands outside the
        // assertion. The update evaluates the condition, which then finds no composite above it to
        // abort.
        tree.Blackboard.Set("c", 1);

        Assert.Throws<InvalidOperationException>(() => clock.Update(Fix64.One));
    }

    [Fact]
    public void A_service_with_an_interval_runs_at_start_and_then_each_interval_until_its_child_finishes()
    {
        var clock = new Clock();
        var trace = new Trace();
        var child = new TraceTask("c", trace);
        var calls = new Probe("s", trace);
        // With updates of 0.25 the service is due at 0.5 and 1.0, in the second and fourth
        // segments. The child then finishes, the fifth update restarts the tree with s c+, and the
        // interval counts anew from there, so the next call falls in the seventh.
        var tree = new Root(clock, new Service((Fix64)0.5f, calls.Call, child));

        tree.Start();
        trace.Run(clock, 4, (Fix64)0.25f);
        child.Finish(true);
        trace.Run(clock, 3, (Fix64)0.25f);

        Assert.Equal("s c+ | | s | | s | s c+ | | s", trace.ToString());
    }

    [Fact]
    public void A_service_without_an_interval_runs_at_start_and_at_every_update()
    {
        var clock = new Clock();
        var trace = new Trace();
        var child = new TraceTask("c", trace);
        var calls = new Probe("s", trace);
        var service = new Service(calls.Call, child);
        var tree = new Root(clock, new Sequence(service));

        tree.Start();
        trace.Run(clock, 2);
        // The failure ends the service as well. The next update shows a single s before c+, so the
        // old per-update call is gone and only the new start calls.
        child.Finish(false);
        trace.Run(clock, 1);

        Assert.Equal("every tick", service.Label);
        Assert.Equal("s c+ | s | s | s c+", trace.ToString());
    }

    [Theory]
    [InlineData(Operator.ALWAYS_TRUE, null, null, true)]
    [InlineData(Operator.IS_SET, null, null, false)]
    [InlineData(Operator.IS_NOT_SET, null, null, true)]
    [InlineData(Operator.IS_SET, "empty", null, true)]
    [InlineData(Operator.IS_NOT_SET, "empty", null, false)]
    [InlineData(Operator.IS_EQUAL, "empty", null, true)]
    [InlineData(Operator.IS_EQUAL, 3, 3, true)]
    [InlineData(Operator.IS_EQUAL, 3, 4, false)]
    [InlineData(Operator.IS_NOT_EQUAL, 3, 4, true)]
    [InlineData(Operator.IS_NOT_EQUAL, true, true, false)]
    [InlineData(Operator.IS_GREATER, 4, 3, true)]
    [InlineData(Operator.IS_GREATER, 3, 3, false)]
    [InlineData(Operator.IS_GREATER_OR_EQUAL, 3, 3, true)]
    [InlineData(Operator.IS_SMALLER, 2, 3, true)]
    [InlineData(Operator.IS_SMALLER_OR_EQUAL, 4, 3, false)]
    [InlineData(Operator.IS_SMALLER, "empty", 3, false)]
    [InlineData(Operator.IS_GREATER, "text", 3, false)]
    public void Blackboard_conditions_apply_their_operator(Operator op, object? stored, object? value, bool met)
    {
        var trace = new Trace();
        var tree = new Root(new Clock(), new BlackboardCondition("k", op, value, Stops.NONE, new TraceTask("a", trace, true)));
        if (stored is not null)
        {
            // A null in the case data means the key is never written, so the word "empty" stands
            // for a key that is present but holds null. IS_SET is true for such a key and false
            // for an absent one.
            tree.Blackboard.Set("k", stored is "empty" ? null : stored);
        }

        tree.Start();

        // The task finishes at once and the clock is not updated, so a+ appears once if the
        // condition held at the start and not at all otherwise.
        Assert.Equal(met ? "a+" : "", trace.ToString());
    }

    [Theory]
    [InlineData(Operator.IS_GREATER, 2, 1, true)]
    [InlineData(Operator.IS_SMALLER_OR_EQUAL, 1, 1, true)]
    [InlineData(Operator.IS_SMALLER, 2, 1, false)]
    public void Fixed_point_values_compare_exactly(Operator op, int storedRaw, int valueRaw, bool met)
    {
        // Two raw units apart: one single-precision value for both, yet ordered.
        var trace = new Trace();
        // The raw values lie just above 2^40, where neighbouring single-precision numbers are 2^17
        // apart. 2^40+2 and 2^40+1 would both round to 2^40, and IS_GREATER would wrongly be false
        // if the comparison went through float.
        var tree = new Root(new Clock(), new BlackboardCondition(
            "k", op, Fix64.FromRaw((1L << 40) + valueRaw), Stops.NONE, new TraceTask("a", trace, true)));
        tree.Blackboard.Set("k", Fix64.FromRaw((1L << 40) + storedRaw));

        tree.Start();

        Assert.Equal(met ? "a+" : "", trace.ToString());
    }

    [Fact]
    public void Ordering_a_value_of_another_type_is_a_programming_fault()
    {
        var tree = new Root(new Clock(), new BlackboardCondition("k", Operator.IS_GREATER, Fix64.One, Stops.NONE, new WaitUntilStopped()));
        tree.Blackboard.Set("k", 3);

        // The stored value is an int and the condition's value a Fix64. The condition is evaluated
        // during Start, so the exception comes from there and no update is needed.
        Assert.Throws<InvalidOperationException>(tree.Start);
    }

    [Fact]
    public void Nodes_know_their_root_their_path_and_their_state()
    {
        var clock = new Clock();
        var wait = new WaitUntilStopped(sucessWhenStopped: true);
        var sequence = new Sequence(wait);
        var tree = new Root(clock, sequence);

        tree.Start();

        Assert.Same(tree, wait.RootNode);
        Assert.Same(clock, wait.Clock);
        Assert.Same(tree.Blackboard, sequence.Blackboard);
        Assert.Equal("Root/Sequence/WaitUntilStopped", wait.GetPath());
        Assert.True(wait.IsActive);
        // The task reports success when stopped, so the sequence succeeds and the root schedules
        // its next run. With no update following, that restart is the one timer counted below.
        wait.Stop();
        Assert.Equal(Node.State.INACTIVE, wait.CurrentState);
        Assert.Equal(Node.State.ACTIVE, tree.CurrentState); // the sequence succeeded; a restart is pending
        Assert.Equal(1, clock.NumTimers);
    }
}
