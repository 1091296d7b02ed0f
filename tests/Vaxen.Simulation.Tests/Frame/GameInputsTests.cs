/*
 * Shows why GameInputs files commands under the highest wire tick seen so far, and checks its
 * other rules for batches, ticks and the send cache. Play runs one peer through ticks 9 to 13 and
 * returns a journal string, either through GameInputs or through a bare BaseInputQueue that files
 * under the wire tick. Two delivery schedules, PeerA and PeerB, feed it the same stream at
 * different speeds, so comparing the strings shows whether the peers stay in step. The remaining
 * facts drive GameInputs directly, after SetContext has given it a game context.
 */
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Tests.Frame;

public class GameInputsTests
{
    // Two humans; P1 skipped ticks 10 and 11 (one long frame), so the relayed stream's wire ticks fall back.
    private static readonly (byte Actor, ushort Tick)[] _stream = [(2, 9), (1, 12), (2, 10), (2, 11), (2, 12), (1, 13), (2, 13)];

    /// <summary>A command that writes its name into the peer's journal when it runs.</summary>
    private sealed class Journaled(string name, List<string> journal) : AbstractActorInput
    {
        public override void Execute(IInputExecuteContext context) => journal.Add(name);
    }

    private sealed class Receiver : IInputReceiver
    {
        public List<InputCollection> Arrived { get; } = [];

        public List<InputCollection>? GetInputs()
        {
            if (Arrived.Count == 0)
            {
                return null;
            }

            // The batches are copied before the clear, so the caller keeps its list and a second
            // call returns null until more arrive.
            List<InputCollection> handed = [.. Arrived];
            Arrived.Clear();
            return handed;
        }
    }

    /// <summary>
    /// Plays ticks 9 to 13 on one peer. Before each tick the peer holds the first arrivedBefore[tick] batches of the
    /// common stream; a peer whose queue is not ready waits for the next batch, as the frame loop does.
    /// </summary>
    private static string Play(Func<long, int> arrivedBefore, bool runningMaximum)
    {
        var journal = new List<string>();
        var receiver = new Receiver();
        var inputs = new GameInputs(receiver, null);
        inputs.SetContext(new Contexts().game);
        var queue = new BaseInputQueue();
        var delivered = 0;
        var ticks = new List<string>();

        // The count is a total, not an increment: Deliver(4) after two batches adds two more, and
        // a total already reached adds nothing. The cursor is shared with the waiting loop below.
        void Deliver(int count)
        {
            for (; delivered < Math.Min(count, _stream.Length); delivered++)
            {
                var (actor, tick) = _stream[delivered];
                var command = new Journaled($"P{actor}@{tick}", journal) { Actor = actor };
                receiver.Arrived.Add(new InputCollection { Tick = tick, Inputs = [command] });
                if (!runningMaximum)
                {
                    // Filing under the wire tick itself.
                    queue.Put(tick, command);
                }
            }

            if (runningMaximum)
            {
                inputs.Refresh();
            }
            else
            {
                // The commands are already in the queue here, so the receiver's copies are dropped
                // unread.
                receiver.Arrived.Clear();
            }
        }

        bool Ready(long tick) => runningMaximum ? inputs.Ready(tick) : queue.Ready(tick);

        for (long tick = 9; tick <= 13; tick++)
        {
            Deliver(arrivedBefore(tick));
            // The second condition ends the wait once the stream is used up, so a tick that never
            // becomes ready cannot hang the test.
            while (!Ready(tick) && delivered < _stream.Length)
            {
                Deliver(delivered + 1);
            }

            // Without this, a tick's entry would repeat the commands of the ticks before it.
            journal.Clear();
            if (runningMaximum)
            {
                inputs.Execute(tick);
            }
            else
            {
                foreach (var command in queue.GetInputs(tick) ?? [])
                {
                    // Journaled ignores its context, so null is enough here.
                    command!.Execute(null!);
                }
            }

            ticks.Add($"{tick}:[{string.Join(",", journal)}]");
        }

        return string.Join(" ", ticks);
    }

    // Peer A runs tick 10 holding only the stream up to P1@12; peer B has received everything.
    private static int PeerA(long tick) => tick switch
    {
        9 => 1,
        10 => 2,
        11 => 4,
        12 => 5,
        _ => 7,
    };

    private static int PeerB(long tick) => _stream.Length;

    /// <summary>
    /// At tick 10 peer A holds only P1@12 and plays nothing, while peer B already has P2@10 behind
    /// it and plays both. The results fit a queue that hands out arrivals up to and including the
    /// first one filed under the asked tick, which is also why P2@13 is delivered but missing from
    /// tick 13.
    /// </summary>
    [Fact]
    public void Filing_under_the_wire_tick_lets_two_peers_holding_different_prefixes_diverge()
    {
        var a = Play(PeerA, runningMaximum: false);
        var b = Play(PeerB, runningMaximum: false);

        Assert.Equal("9:[P2@9] 10:[] 11:[P1@12,P2@10,P2@11] 12:[P2@12] 13:[P1@13]", a);
        Assert.Equal("9:[P2@9] 10:[P1@12,P2@10] 11:[P2@11] 12:[P2@12] 13:[P1@13]", b);
    }

    /// <summary>
    /// Wire ticks 9, 12, 10, 11, 12, 13, 13 are filed as 9, 12, 12, 12, 12, 13, 13. Filed ticks
    /// then never fall, so what a tick plays no longer depends on how much of the stream has
    /// arrived beyond it.
    /// </summary>
    [Fact]
    public void Filing_under_the_running_maximum_gives_every_peer_the_same_ticks()
    {
        const string Expected = "9:[P2@9] 10:[] 11:[] 12:[P1@12] 13:[P2@10,P2@11,P2@12,P1@13]";

        Assert.Equal(Expected, Play(PeerA, runningMaximum: true));
        Assert.Equal(Expected, Play(PeerB, runningMaximum: true));
    }

    [Fact]
    public void The_running_maximum_survives_every_refresh_and_skips_batches_without_commands()
    {
        var receiver = new Receiver();
        var inputs = new GameInputs(receiver, null);
        inputs.SetContext(new Contexts().game);

        receiver.Arrived.Add(new InputCollection { Tick = 12, Inputs = [new NullInput()] });
        inputs.Refresh();
        // Tick 30 has no command list and must not raise the maximum; tick 5 has one, but is filed
        // under 12. A null collection is ignored as well.
        receiver.Arrived.Add(new InputCollection { Tick = 30, Inputs = null });
        receiver.Arrived.Add(new InputCollection { Tick = 5, Inputs = [new NullInput(), null] });
        inputs.Refresh();
        inputs.HandleInputCollectionRecevied(null);

        Assert.Equal(12, inputs.LastFiledTick);
        Assert.False(inputs.Ready(13));
        Assert.True(inputs.Ready(12));
    }

    [Fact]
    public void A_wire_tick_that_wraps_past_65535_is_filed_after_the_ticks_before_it()
    {
        var inputs = new GameInputs(null, null);
        inputs.SetContext(new Contexts().game);

        // Each wire tick is read as the 64-bit tick nearest to the last one filed, so a stream that keeps counting
        // keeps counting past the 16 bits.
        foreach (ushort tick in new ushort[] { 30000, 60000, 65535, 1 })
        {
            inputs.HandleInputCollectionRecevied(new InputCollection { Tick = tick, Inputs = [new NullInput()] });
        }

        Assert.Equal(65537, inputs.LastFiledTick);
        Assert.True(inputs.Ready(65537));
    }

    [Fact]
    public void The_send_cache_is_cleared_after_a_confirmed_tick_and_replayed_in_a_predicted_one()
    {
        var cache = new SimpleInputCache(() => 0, 1);
        var game = new Contexts().game;
        var player = game.CreateEntity();
        player.ReplacePlayer(1);
        var inputs = new GameInputs(null, cache);
        inputs.SetContext(game);
        cache.Cache(new InputCollection { Tick = 4, Inputs = [new MoveInput { Direction = 0, Actor = 1 }] });
        cache.Cache(new InputCollection { Tick = 6, Inputs = [new NullInput { Actor = 1 }] });

        // A NullInput removes a predicted move, so finding the move still there shows that the
        // batch cached for tick 6 was not replayed after it.
        inputs.Predict(4);
        Assert.True(player.hasPredictMoveInput);
        Assert.False(player.hasMoveInput);

        inputs.Add(5, new NullInput { Actor = 1 });
        inputs.Execute(5);
        // Confirming tick 5 drops the cached batch of tick 4 and keeps that of tick 6, which is
        // still ahead.
        Assert.Equal([6], cache.GetInputCollections().Select(collection => (int)collection.Tick));
    }
}
