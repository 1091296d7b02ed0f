/*
 * Drives a Blackboard with a Clock and checks what is stored and what observers hear. A write is
 * visible to readers at once, but its notification waits in a queue until a clock update delivers
 * the batch. Each Watcher adds name:TYPE=value to a shared Trace, so one expected string fixes
 * both the content and the order of the calls. Trace.Run puts a bar before each update it makes;
 * tests that call clock.Update themselves have no bars.
 */
using Quantor;
using Quillon;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

public class BlackboardTests
{
    /// <summary>
    /// One row writes this same instance twice and gets no change. The next row writes another list
    /// with equal content and does get one, because List compares by reference.
    /// </summary>
    private static readonly List<int> _sharedList = [1];

    // Each row: two writes of the key, then whether the second queued a notification.
    public static TheoryData<object?, object?, string> Writes => new()
    {
        { true, true, "w:ADD=True" },
        { true, false, "w:ADD=True w:CHANGE=False" },
        { 3, 3, "w:ADD=3" },
        { (Fix64)2, (Fix64)2, "w:ADD=2" },
        { (Fix64)2, 2, "w:ADD=2 w:CHANGE=2" }, // a boxed int never equals a fixed-point value
        { _sharedList, _sharedList, "w:ADD=System.Collections.Generic.List`1[System.Int32]" },
        { _sharedList, new List<int> { 1 }, "w:ADD=System.Collections.Generic.List`1[System.Int32] w:CHANGE=System.Collections.Generic.List`1[System.Int32]" },
        { null, null, "w:ADD=null" },
        { null, 0, "w:ADD=null w:CHANGE=0" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Set_queues_a_change_only_when_the_value_differs_by_its_own_equality(object? first, object? second, string expected)
    {
        var (clock, board, trace) = Fixture();
        board.AddObserver("k", new Watcher("w", trace).OnChange);
        board.Set("k", first);
        // Delivers the first write before the second is made. For true then false that is ADD=True
        // here and CHANGE=False at the next update; for two equal values the second update has
        // nothing to deliver.
        clock.Update(Fix64.One);
        board.Set("k", second);
        clock.Update(Fix64.One);

        Assert.Equal(expected, trace.ToString());
    }

    [Fact]
    public void Reads_see_writes_at_once_and_notifications_of_one_update_arrive_together_in_order()
    {
        var (clock, board, trace) = Fixture();
        var a = new Watcher("a", trace);
        board.AddObserver("x", a.OnChange);
        board.AddObserver("y", new Watcher("b", trace).OnChange);
        board.AddObserver("x", a.OnChange); // once only

        board["x"] = 1;
        board.Set("y", 2);
        board.Set("x", 3);
        // Removing a key that is set queues a REMOVE with a null value; removing one that was
        // never set queues nothing. Four notifications are now waiting, two for each key.
        board.Unset("y");
        board.Unset("missing");
        Assert.Equal((3, false), (board.Get("x"), board.Isset("y")));
        Assert.Equal("", trace.ToString());

        // The first update delivers all four in the order of the writes, across both keys. The
        // second is empty and no timer remains, so the board keeps a timer on the clock only while
        // it has something to deliver.
        trace.Run(clock, 2);
        Assert.Equal("| a:ADD=1 b:ADD=2 a:CHANGE=3 b:REMOVE=null |", trace.ToString());
        Assert.Equal(0, clock.NumTimers);
    }

    [Fact]
    public void State_read_outs_list_own_entries_in_slot_order_and_the_queued_notifications()
    {
        var (clock, board, _) = Fixture();
        board.Set("a", 1);
        board.Set("b", 2);
        board.Set("c", 3);
        // Empties the queue, so that PendingNotifications below holds only the two later changes.
        clock.Update(Fix64.One);
        // Keys a, b and c fill the slots in that order. Removing a frees the first slot and d
        // takes it, which is why d is listed before b and c.
        board.Unset("a");
        board.Set("d", 4);

        Assert.Equal(["d=4", "b=2", "c=3"], board.Entries.Select(e => $"{e.Key}={e.Value}"));
        Assert.Equal(
            [new Blackboard.Notification("a", Blackboard.Type.REMOVE, null), new Blackboard.Notification("d", Blackboard.Type.ADD, 4)],
            board.PendingNotifications);
    }

    [Fact]
    public void Set_without_a_value_marks_the_key_once()
    {
        var (clock, board, trace) = Fixture();
        board.AddObserver("k", new Watcher("w", trace).OnChange);
        // Without a value the key is stored with null. Isset then tells a key that is present from
        // one that is missing, which Get alone cannot do. The second call changes nothing and so
        // queues nothing.
        board.Set("k");
        board.Set("k");
        clock.Update(Fix64.One);

        Assert.True(board.Isset("k"));
        Assert.Null(board.Get("k"));
        Assert.Equal("w:ADD=null", trace.ToString());
    }

    [Fact]
    public void Typed_reads_give_the_type_default_for_nothing_and_refuse_another_type()
    {
        var (_, board, _) = Fixture();
        // A missing key gives false, 0 or null, but GetFloat gives Fix64.MinValue and not zero.
        Assert.Equal((false, 0, Fix64.MinValue, null), (board.GetBool("n"), board.GetInt("n"), board.GetFloat("n"), board.Get<string>("n")));

        board.Set("b", true);
        board.Set("i", 7);
        board.Set("f", Fix64.One);
        Assert.Equal((true, 7, Fix64.One), (board.GetBool("b"), board.GetInt("i"), board.GetFloat("f")));
        // Typed reads do not convert: the stored int 7 is refused as a bool and also as a
        // fixed-point number.
        Assert.Throws<InvalidCastException>(() => board.GetBool("i"));
        Assert.Throws<InvalidCastException>(() => board.GetFloat("i"));
    }

    /// <summary>
    /// ADD=1 and CHANGE=2 go out in one batch, and a acts while hearing the first. From then on b
    /// is skipped, so it hears neither; c joins after the batch and hears only CHANGE=3, once,
    /// although it was added twice.
    /// </summary>
    [Fact]
    public void Observers_filed_during_a_notification_take_effect_after_the_batch()
    {
        var (clock, board, trace) = Fixture();
        var a = new Watcher("a", trace);
        var b = new Watcher("b", trace);
        var c = new Watcher("c", trace);
        a.Then = () =>
        {
            board.RemoveObserver("k", b.OnChange); // b is skipped from now on
            board.AddObserver("k", c.OnChange); // c hears the next batch
            board.AddObserver("k", c.OnChange);
            a.Then = null;
        };
        board.AddObserver("k", a.OnChange);
        board.AddObserver("k", b.OnChange);
        board.Set("k", 1);
        board.Set("k", 2);
        clock.Update(Fix64.One);
        board.Set("k", 3);
        clock.Update(Fix64.One);

        Assert.Equal("a:ADD=1 a:CHANGE=2 a:CHANGE=3 c:CHANGE=3", trace.ToString());
    }

    [Fact]
    public void Observer_removed_and_added_back_during_a_notification_stays()
    {
        var (clock, board, trace) = Fixture();
        var a = new Watcher("a", trace);
        var b = new Watcher("b", trace);
        // This runs at every notification a hears, not just the first. The removal and the
        // addition cancel out each time, so b hears ADD=1 in the same batch and CHANGE=2 in the
        // next.
        a.Then = () =>
        {
            board.RemoveObserver("k", b.OnChange);
            board.AddObserver("k", b.OnChange);
        };
        board.AddObserver("k", a.OnChange);
        board.AddObserver("k", b.OnChange);
        board.Set("k", 1);
        clock.Update(Fix64.One);
        board.Set("k", 2);
        clock.Update(Fix64.One);

        Assert.Equal("a:ADD=1 b:ADD=1 a:CHANGE=2 b:CHANGE=2", trace.ToString());
    }

    [Fact]
    public void A_child_writes_into_the_parent_that_holds_the_key_and_hears_the_parent_with_its_own_next_batch()
    {
        var clock = new Clock();
        var trace = new Trace();
        var parent = new Blackboard(clock);
        var child = new Blackboard(parent, clock);
        parent.AddObserver("p", new Watcher("parent", trace).OnChange);
        child.AddObserver("p", new Watcher("child", trace).OnChange);
        child.AddObserver("own", new Watcher("child", trace).OnChange);
        // Written before the child is enabled, but not delivered until the first update. The child
        // is enabled by then, so it still hears ADD=1.
        parent.Set("p", 1);
        child.Enable();

        child.Set("p", 2); // the parent holds "p": the write goes there
        Assert.Equal((2, 2), (parent.Get("p"), child.Get("p")));
        trace.Run(clock, 1);
        // The first update handed the parent's two notifications to the child, which had not yet
        // passed them on. This write brings the child's next batch, where they come ahead of its
        // own ADD=3.
        child.Set("own", 3);
        trace.Run(clock, 1);
        child.Unset("p"); // only the child's own data: nothing happens
        Assert.Equal(2, child.Get("p"));

        Assert.Equal("| parent:ADD=1 parent:CHANGE=2 | child:ADD=1 child:CHANGE=2 child:ADD=3", trace.ToString());
    }

    [Fact]
    public void Disable_drops_the_pending_notification_and_leaves_the_parent()
    {
        var clock = new Clock();
        var trace = new Trace();
        var parent = new Blackboard(clock);
        var child = new Blackboard(parent, clock);
        child.AddObserver("p", new Watcher("child", trace).OnChange);
        child.AddObserver("own", new Watcher("child", trace).OnChange);
        child.Enable();
        child.Set("own", 1);
        child.Disable();
        parent.Set("p", 2);
        clock.Update(Fix64.One);
        // The key still holds 1 from before Disable, so this is a CHANGE and not an ADD. A
        // disabled child still notifies its observers of its own writes.
        child.Set("own", 3);
        clock.Update(Fix64.One);

        // The dropped timer left its notification queued: it goes out with the next batch. The parent's "p" never
        // reached the child, which had left.
        Assert.Equal("child:ADD=1 child:CHANGE=3", trace.ToString());
    }

    private static (Clock Clock, Blackboard Board, Trace Trace) Fixture()
    {
        var clock = new Clock();
        return (clock, new Blackboard(clock), new Trace());
    }
}
