/*
 * Puts a raw client that breaks the protocol or the game's input rules in a room with honest
 * members, and checks what the relay lets through. The first test mixes refused batches, a
 * property write and a flood with rounds of honest input, then compares the honest members'
 * streams. The second sends undecodable messages followed by one valid event. Both judge by what
 * the other members received, and the second also by the relay's log.
 */
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Relay;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Relay;

public sealed class HostileClientTests
{
    private static byte[] Batch(long tick, params AbstractActorInput?[] inputs) =>
        InputBatchCodec.Encode(new InputCollection { Tick = (ushort)tick, Inputs = [.. inputs] });

    [Fact]
    public void A_hostile_member_is_refused_and_kicked_while_honest_members_keep_identical_streams()
    {
        using var relay = new RelayHarness();
        var honest = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        var master = honest[0];
        var hostile = relay.NewRawClient("mallory");
        hostile.Send(new PacketWriter().Start(MessageType.JoinRandom).WriteString(""));
        // With three honest members seated first, the hostile one is actor 4, which the sender
        // filters and the "left 4" wait depend on.
        relay.PumpUntil(() => hostile.InRoom && honest.All(h => h.Stream.Contains("entered 4")), "the hostile member seated");

        var start = master.Client.RoomTime;
        master.Client.Room!.TrySet(GameRoomRules.StartTimeKey, start);
        // Input starts only after each honest member has the start time, because batches are
        // stamped with ticks counted from it.
        relay.PumpUntil(() => honest.All(h => h.Client.Room!.Properties.ContainsKey(GameRoomRules.StartTimeKey)), "the start time");
        // Whole steps since the start time, with the fraction cut off: at 15 steps a second, 2.05
        // s gives 30.
        long Tick() => (long)((master.Client.RoomTime - start) / GameRoomRules.StepTime);
        var spawn = new SpawnPlayerInput { PlayerName = "mallory", PlayerSkin = "", WeaponSkin = "" };

        var honestSent = 0;
        // Each call adds one event per honest member to honestSent, the total that every honest
        // member must have received by the end. Calling it between the hostile sends shows that
        // refusals do not hold up or lose honest input.
        void HonestRound()
        {
            foreach (var h in honest)
            {
                Assert.True(h.Client.SendEvent((byte)EventCode.PlayerInput, Batch(Tick(), new MoveInput { Direction = 7 })));
                honestSent++;
            }
            relay.Pump();
        }

        HonestRound();
        // The rate allowance refills while the hostile member sends, so the bound below grows with the time taken.
        var sending = System.Diagnostics.Stopwatch.StartNew();
        // A valid batch with 2,048 zero bytes behind it. Direction 1 is used by no other batch
        // here, so the last assertion can tell that this one reached nobody.
        hostile.SendEvent(1, Batch(Tick(), new MoveInput { Direction = 1 }).Concat(new byte[2048]).ToArray());
        HonestRound();
        // Two ticks far ahead of the room clock; the range check on relayed ticks below would
        // catch either.
        hostile.SendEvent(1, Batch(65535, new MoveInput()));
        hostile.SendEvent(1, Batch(Tick() + 30_000, new MoveInput()));
        HonestRound();
        // A command array of three elements: the wire format refuses the whole batch.
        hostile.SendEvent(1, [0x92, 0x05, 0x91, 0x93, 0x01, 0x91, 0x00]);
        // Seventeen inputs in one batch, then a 65-character name. The checks for a single input
        // per batch and for exactly two spawns would fail if either were relayed.
        hostile.SendEvent(1, Batch(Tick(), [.. Enumerable.Range(0, 17).Select(_ => new NullInput())]));
        hostile.SendEvent(1, Batch(Tick(), new SpawnPlayerInput { PlayerName = new string('x', 65) }));
        HonestRound();
        // Tries to move the start time to 0. If it passed, the streams would hold a second "props"
        // line.
        hostile.Send(new PacketWriter().Start(MessageType.SetProperties).WriteByte(1).WriteString(GameRoomRules.StartTimeKey).WriteByte(4).WriteDouble(0));
        // A second spawn is well formed: it passes, and every peer's simulation ignores it alike.
        hostile.SendEvent(1, Batch(Tick(), spawn));
        hostile.SendEvent(1, Batch(Tick(), spawn));
        HonestRound();
        // Then a flood at about 1,000 events a second.
        for (var i = 0; i < 300 && hostile.Ended is null; i++)
        {
            // Direction 2 marks the flood, so its relayed batches can be counted apart from the
            // earlier ones.
            hostile.SendEvent(1, Batch(Tick(), new MoveInput { Direction = 2 }));
            if (i % 10 == 0)
            {
                HonestRound();
            }
            Thread.Sleep(1);
        }
        relay.PumpUntil(() => hostile.Ended is not null, "the kick");
        // Read after the kick, so it covers the whole time in which allowance could refill,
        // rounded up: 1.21 s at 30 a second gives 37.
        var refilled = (int)Math.Ceiling(sending.Elapsed.TotalSeconds * relay.Options.EventsPerSecond);
        relay.PumpUntil(() => honest.All(h => h.Stream.Contains("left 4")), "the room sees the hostile member go");
        // Five more rounds prove that the room still relays once the hostile member is gone.
        for (var i = 0; i < 5; i++)
        {
            HonestRound();
        }
        relay.PumpUntil(() => honest.All(h => h.Events.Count(e => e.Sender != 4) == honestSent), "every honest event, after the kick too");

        Assert.Equal(DisconnectCause.ServerDecided, hostile.Ended);
        // Members joined at different moments, so their streams open differently. Comparison
        // starts at the start time's "props" line, which all of them saw.
        var reference = honest[2].Stream.SkipWhile(l => !l.StartsWith("props")).ToList();
        Assert.All(honest, h => Assert.Equal(reference, h.Stream.SkipWhile(l => !l.StartsWith("props"))));
        Assert.All(honest, h => Assert.True(h.Client.IsInRoom));
        Assert.Equal(1, reference.Count(l => l.StartsWith("props")));
        var fromHostile = honest[0].Events.Where(e => e.Sender == 4).Select(e => InputBatchCodec.Decode(e.Payload)!).ToList();
        // Tick() is read again here, later than the batches were stamped, so current stamps fit
        // below it while 65535 or a lead of 30,000 does not.
        Assert.All(fromHostile, b => Assert.InRange(b.Tick, 0, Tick()));
        Assert.All(fromHostile, b => Assert.Single(b.Inputs!));
        Assert.Equal(2, fromHostile.Count(b => b.Inputs![0] is SpawnPlayerInput));
        // The burst allowance passes, the rest of the flood does not.
        Assert.InRange(fromHostile.Count(b => b.Inputs![0] is MoveInput { Direction: 2 }), 1, relay.Options.EventBurst + refilled);
        // The loop sends at most 300, so this holds the flood to a real cut even if a slow run
        // lifts the allowance bound above that number.
        Assert.True(fromHostile.Count < 300, "the flood is cut short");
        Assert.DoesNotContain(fromHostile, b => b.Inputs![0] is MoveInput { Direction: 1 });
    }

    [Fact]
    public void Malformed_messages_are_dropped_and_logged_and_the_relay_carries_on()
    {
        using var relay = new RelayHarness();
        var member = relay.JoinOrCreate();
        var raw = relay.NewRawClient("fuzzer");
        raw.Send(new PacketWriter().Start(MessageType.JoinRandom).WriteString(""));
        relay.PumpUntil(() => raw.InRoom, "the raw client seated");
        // Among these are messages that stop after the type byte, counts and lengths larger than
        // the bytes that follow, and text that is not valid UTF-8 (0xC3, 0x28).
        byte[][] garbage =
        [
            [0xFF],
            [(byte)MessageType.SendEvent],
            [(byte)MessageType.SendEvent, 1, 1, 0xFF, 0xFF],
            [(byte)MessageType.SetProperties, 1, 0x05, 0x00, 0x41, 0x09],
            [(byte)MessageType.SetProperties, 200],
            [(byte)MessageType.CreateRoom, 0xFF, 0xFF, 0x41],
            [(byte)MessageType.JoinRandom, 0x02, 0x00, 0xC3, 0x28],
            [(byte)MessageType.SetFlags, 3, 2, 0],
            [(byte)MessageType.Leave, 0],
            [(byte)MessageType.TimeRequest, 1, 2],
            [(byte)MessageType.Welcome],
        ];
        foreach (var message in garbage)
        {
            raw.Send(message);
        }
        // Sent last: its arrival shows that the client is still seated and heard, and a count of
        // exactly one shows that no garbage came through as an event.
        raw.SendEvent(9, [42]);
        relay.PumpUntil(() => member.Events.Count == 1, "the raw client's valid event after the garbage");

        Assert.Null(raw.Ended);
        Assert.Equal([42], member.Events[0].Payload);
        // Of the eleven messages, at least ten must have left a refusal in the log.
        Assert.True(relay.RelayLog.Count(l => l.Contains("malformed") || l.Contains("unknown message") || l.Contains("empty")) >= garbage.Length - 1);
        Assert.DoesNotContain(relay.RelayLog, l => l.Contains("fault while handling"));
    }
}
