/*
 * Checks when and in what order a Clock runs its update observers and timers, above all when
 * callbacks add or remove others during an update. Each scenario takes a new clock and probes from
 * Fixture, registers the probes' Call, and returns the text that Trace.Run collects. A bar opens
 * each update and the names of the probes that ran follow it, so a bar with nothing after it is an
 * update that called nobody. The theory finds a scenario by its name and compares the text; the
 * remaining tests query the clock directly.
 */
using Quantor;
using Quillon;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

public class ClockTests
{
    /// <summary>
    /// Two updates with this step make one unit of time, so a timer with delay 1 is first due at
    /// the second update.
    /// </summary>
    private static readonly Fix64 _half = (Fix64)0.5f;

    /// <summary>
    /// Attribute arguments must be constants, so InlineData cannot hold these delegates and passes
    /// their names. A name must be the same in both places, or the lookup throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> _scenarios = new()
    {
        ["observer added twice outside an update runs twice"] = () =>
        {
            var (clock, trace, a, _, _) = Fixture();
            clock.AddUpdateObserver(a.Call);
            clock.AddUpdateObserver(a.Call);
            return trace.Run(clock, 2);
        },
        ["observer added twice during an update is added once, from the next update"] = () =>
        {
            var (clock, trace, a, b, _) = Fixture();
            // Outside an update the list accepts a twice; during one, the two additions count as
            // one. b removes itself so that it files them only in the first update, and a runs
            // from the second.
            b.Then = () =>
            {
                clock.AddUpdateObserver(a.Call);
                clock.AddUpdateObserver(a.Call);
                clock.RemoveUpdateObserver(b.Call);
            };
            clock.AddUpdateObserver(b.Call);
            return trace.Run(clock, 3);
        },
        ["observers run in list order before timers in slot order"] = () =>
        {
            // Timer c takes the first slot and timer a the second. Observer b is registered last
            // but still runs first, giving b c a.
            var (clock, trace, a, b, c) = Fixture();
            clock.AddTimer(Fix64.Zero, -1, c.Call);
            clock.AddTimer(Fix64.Zero, -1, a.Call);
            clock.AddUpdateObserver(b.Call);
            return trace.Run(clock, 1);
        },
        ["observer removed by an earlier one is not called in that update"] = () =>
        {
            var (clock, trace, a, b, _) = Fixture();
            a.Then = () => clock.RemoveUpdateObserver(b.Call);
            clock.AddUpdateObserver(a.Call);
            clock.AddUpdateObserver(b.Call);
            return trace.Run(clock, 2);
        },
        ["removed then re-added during an update keeps running"] = () =>
        {
            var (clock, trace, a, b, _) = Fixture();
            // Runs in every update. The removal and the addition cancel out before b's turn, so b
            // is called in each update and stays after a.
            a.Then = () =>
            {
                clock.RemoveUpdateObserver(b.Call);
                clock.AddUpdateObserver(b.Call);
            };
            clock.AddUpdateObserver(a.Call);
            clock.AddUpdateObserver(b.Call);
            return trace.Run(clock, 2);
        },
        ["zero-delay timer added outside an update fires at the next update even with step 0"] = () =>
        {
            var (clock, trace, a, _, _) = Fixture();
            // With step 0 the time never moves, so the timer is due at exactly the current time,
            // and that counts as due. Repeat 0 means it fires once, which leaves the second update
            // empty.
            clock.AddTimer(Fix64.Zero, 0, a.Call);
            return trace.Run(clock, 2, Fix64.Zero);
        },
        ["zero-delay timer added during an update fires at the next update"] = () =>
        {
            var (clock, trace, a, b, _) = Fixture();
            // b fires in the first update and files a, which has to wait for the second even
            // though its delay is zero. Both are single-shot, so the third update is empty.
            b.Then = () => clock.AddTimer(Fix64.Zero, 0, a.Call);
            clock.AddTimer(Fix64.Zero, 0, b.Call);
            return trace.Run(clock, 3);
        },
        ["repeat 2 fires three times at successive due updates"] = () =>
        {
            var (clock, trace, a, _, _) = Fixture();
            // The repeat count comes on top of the first firing: 2 gives three calls. Time reaches
            // 1 at the second update, so a fires in updates 2, 3 and 4. The delay is not waited
            // for again between them, and updates 5 and 6 are empty.
            clock.AddTimer((Fix64)1, 2, a.Call);
            return trace.Run(clock, 6, _half);
        },
        ["repeat -1 fires at the first update at or after its delay, then at every update"] = () =>
        {
            var (clock, trace, a, _, _) = Fixture();
            // A repeat of -1 sets no end: with steps of a half, a fires in updates 2, 3 and 4, the
            // last one run here.
            clock.AddTimer((Fix64)1, -1, a.Call);
            return trace.Run(clock, 4, _half);
        },
        ["adding an existing timer moves it and keeps its slot"] = () =>
        {
            var (clock, trace, a, b, c) = Fixture();
            clock.AddTimer(Fix64.Zero, -1, a.Call);
            clock.AddTimer((Fix64)5, -1, b.Call);
            clock.AddTimer(Fix64.Zero, -1, c.Call);
            // With a delay of 5, b would miss this update. Adding it again replaces its due time
            // but keeps its slot between a and c.
            clock.AddTimer(Fix64.Zero, -1, b.Call);
            return trace.Run(clock, 1);
        },
        ["a new timer takes the slot freed last"] = () =>
        {
            var (clock, trace, a, b, c) = Fixture();
            var d = new Probe("d", trace);
            clock.AddTimer(Fix64.Zero, -1, a.Call);
            clock.AddTimer(Fix64.Zero, -1, b.Call);
            clock.AddTimer(Fix64.Zero, -1, c.Call);
            // a, b and c hold slots 0, 1 and 2. Slot 0 is freed first and slot 2 last, so d takes
            // slot 2 and a then gets slot 0 back, giving a b d.
            clock.RemoveTimer(a.Call);
            clock.RemoveTimer(c.Call);
            clock.AddTimer(Fix64.Zero, -1, d.Call);
            clock.AddTimer(Fix64.Zero, -1, a.Call);
            return trace.Run(clock, 1);
        },
        ["timer removed during an update before its turn does not fire"] = () =>
        {
            var (clock, trace, a, b, _) = Fixture();
            // a has the earlier slot, so b is gone before its turn comes and never fires.
            a.Then = () => clock.RemoveTimer(b.Call);
            clock.AddTimer(Fix64.Zero, -1, a.Call);
            clock.AddTimer(Fix64.Zero, -1, b.Call);
            return trace.Run(clock, 2);
        },
        ["timer removed and re-added in one update still fires and keeps its slot"] = () =>
        {
            var (clock, trace, a, b, c) = Fixture();
            // b keeps its turn in the first update despite the removal. The new timer fires in the
            // second update and, with repeat 0, is gone in the third. Clearing Then stops a from
            // arming b again each time.
            a.Then = () =>
            {
                clock.RemoveTimer(b.Call);
                clock.AddTimer((Fix64)1, 0, b.Call);
                a.Then = null;
            };
            clock.AddTimer(Fix64.Zero, -1, a.Call);
            clock.AddTimer(Fix64.Zero, -1, b.Call);
            clock.AddTimer(Fix64.Zero, -1, c.Call);
            return trace.Run(clock, 3);
        },
        ["single-shot timer re-armed in its own callback fires at every interval"] = () =>
        {
            var (clock, trace, a, _, _) = Fixture();
            // The new delay counts from the time of the firing: a fires at time 1 in update 2, is
            // armed for time 2, and fires again in update 4.
            a.Then = () => clock.AddTimer((Fix64)1, 0, a.Call);
            clock.AddTimer((Fix64)1, 0, a.Call);
            return trace.Run(clock, 5, _half);
        },
        ["timer added and removed in one update never fires"] = () =>
        {
            var (clock, trace, a, b, _) = Fixture();
            // The removal also cancels an addition filed in the same update, so the second update
            // finds no timer.
            b.Then = () =>
            {
                clock.AddTimer(Fix64.Zero, 0, a.Call);
                clock.RemoveTimer(a.Call);
            };
            clock.AddTimer(Fix64.Zero, 0, b.Call);
            return trace.Run(clock, 2);
        },
    };

    [Theory]
    [InlineData("observer added twice outside an update runs twice", "| a a | a a")]
    [InlineData("observer added twice during an update is added once, from the next update", "| b | a | a")]
    [InlineData("observers run in list order before timers in slot order", "| b c a")]
    [InlineData("observer removed by an earlier one is not called in that update", "| a | a")]
    [InlineData("removed then re-added during an update keeps running", "| a b | a b")]
    [InlineData("zero-delay timer added outside an update fires at the next update even with step 0", "| a |")]
    [InlineData("zero-delay timer added during an update fires at the next update", "| b | a |")]
    [InlineData("repeat 2 fires three times at successive due updates", "| | a | a | a | |")]
    [InlineData("repeat -1 fires at the first update at or after its delay, then at every update", "| | a | a | a")]
    [InlineData("adding an existing timer moves it and keeps its slot", "| a b c")]
    [InlineData("a new timer takes the slot freed last", "| a b d")]
    [InlineData("timer removed during an update before its turn does not fire", "| a | a")]
    [InlineData("timer removed and re-added in one update still fires and keeps its slot", "| a b c | a b c | a c")]
    [InlineData("single-shot timer re-armed in its own callback fires at every interval", "| | a | | a |")]
    [InlineData("timer added and removed in one update never fires", "| b |")]
    public void Update_runs_callbacks_in_the_exact_order(string scenario, string expected) =>
        Assert.Equal(expected, _scenarios[scenario]());

    [Fact]
    public void Read_outs_count_what_an_update_in_progress_has_filed()
    {
        var (clock, trace, a, b, c) = Fixture();
        var seen = new List<bool>();
        // Has methods already answer for the state after the update: b is gone, c is there, and a
        // is no longer an observer. NumUpdateObservers still counts a until the update is over, so
        // it is 1 here and 0 below. NumTimers is 1 because one timer left and one came.
        a.Then = () =>
        {
            clock.RemoveTimer(b.Call);
            clock.AddTimer(Fix64.Zero, 0, c.Call);
            clock.RemoveUpdateObserver(a.Call);
            seen.AddRange([clock.HasTimer(b.Call), clock.HasTimer(c.Call), clock.HasUpdateObserver(a.Call)]);
            seen.Add(clock.NumTimers == 1 && clock.NumUpdateObservers == 1);
        };
        clock.AddUpdateObserver(a.Call);
        clock.AddTimer((Fix64)9, 0, b.Call);

        clock.Update((Fix64)1);

        Assert.Equal([false, true, false, true], seen);
        // The remaining timer is c, which was filed during the update and so has not run yet; only
        // a is in the trace.
        Assert.Equal((1, 0), (clock.NumTimers, clock.NumUpdateObservers));
        Assert.Equal((Fix64)1, clock.ElapsedTime);
        Assert.Equal("a", trace.ToString());
    }

    [Fact]
    public void State_read_outs_list_timers_in_slot_order_with_due_time_and_repeats()
    {
        var (clock, _, a, b, c) = Fixture();
        clock.AddTimer((Fix64)2, 3, a.Call);
        clock.AddTimer((Fix64)1, -1, b.Call);
        clock.AddTimer(Fix64.Zero, 0, c.Call);
        // Frees slot 0, which a gets back two lines later with its new due time and repeat count.
        // c is only moved and stays in slot 2.
        clock.RemoveTimer(a.Call);
        clock.AddTimer((Fix64)4, 1, c.Call);
        clock.AddTimer((Fix64)5, 0, a.Call);
        clock.AddUpdateObserver(b.Call);
        // b is due at time 1 and fires here, yet it is still listed with due time 1 and repeat -1:
        // firing an endless timer does not push its due time on.
        clock.Update(Fix64.One);

        Assert.Equal(
            [(a.Call, (Fix64)5, 0), (b.Call, (Fix64)1, -1), (c.Call, (Fix64)4, 1)],
            clock.Timers.Select(t => ((System.Action)t.Callback, t.DueTime, t.Repeat)));
        Assert.Equal([b.Call], clock.UpdateObservers);
    }

    [Fact]
    public void Removing_what_was_never_registered_is_silent()
    {
        var (clock, _, a, _, _) = Fixture();
        clock.RemoveTimer(a.Call);
        clock.RemoveUpdateObserver(a.Call);
        // Shows that the two removals left nothing filed that an update would stumble over.
        clock.Update(Fix64.One);
        Assert.Equal((0, 0), (clock.NumTimers, clock.NumUpdateObservers));
    }

    /// <summary>
    /// The three probes write to one trace, so its text shows their order relative to each other. A
    /// scenario that needs a fourth probe must build it on the same trace.
    /// </summary>
    private static (Clock Clock, Trace Trace, Probe A, Probe B, Probe C) Fixture()
    {
        var trace = new Trace();
        return (new Clock(), trace, new Probe("a", trace), new Probe("b", trace), new Probe("c", trace));
    }
}
