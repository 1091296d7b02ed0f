using Vaxen.Rooms;
using Vaxen.Server.Relay;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Relay;

/// <summary>The game's rules for its lockstep input, as the server's set-up hands them to the relay: input reaches the
/// whole room or nobody, and its pace is counted in room ticks.</summary>
public sealed class LockstepRulesTests
{
    private static byte[] Batch(long tick, ushort direction = 7) =>
        InputBatchCodec.Encode(new InputCollection { Tick = unchecked((ushort)tick), Inputs = [new MoveInput { Direction = direction }] });

    [Theory]
    [InlineData(Audience.Others, true, "")]
    [InlineData(Audience.MasterOnly, true, "")]
    [InlineData(Audience.Everyone, true, "1,2,3")]
    // The rule is the game's, not the relay's: a relay given none passes the audience asked for.
    [InlineData(Audience.MasterOnly, false, "1")]
    public void Input_for_part_of_the_room_is_refused_logged_and_counted_and_reaches_nobody(Audience audience, bool gameRules, string receivers)
    {
        using var relay = new RelayHarness(o => gameRules ? o : o with { Rules = RoomRules.None });
        var members = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        var sender = members[1];

        Assert.True(sender.Client.SendEvent((byte)EventCode.PlayerInput, Batch(0, 1), audience));
        // A marker everyone gets after it, from the same sender, on the same ordered channel.
        Assert.True(sender.Client.SendEvent((byte)EventCode.PlayerInput, Batch(0, 2)));
        relay.PumpUntil(() => members.All(m => m.Events.Any(e => InputBatchCodec.Decode(e.Payload)!.Inputs![0] is MoveInput { Direction: 2 })), "the marker");

        var got = members.Where(m => m.Events.Any(e => InputBatchCodec.Decode(e.Payload)!.Inputs![0] is MoveInput { Direction: 1 })).Select(m => m.Client.LocalActor);
        Assert.Equal(receivers, string.Join(",", got));
        var refusals = relay.RelayLog.Where(l => l.StartsWith("dropped from actor 2 ", StringComparison.Ordinal) && l.Contains("to the whole room or to nobody", StringComparison.Ordinal));
        Assert.Equal(gameRules && audience != Audience.Everyone ? 1 : 0, refusals.Count());
        Assert.All(members, m => Assert.True(m.Client.IsInRoom));
    }

    [Fact]
    public void A_member_whose_batches_of_eight_seconds_come_at_once_is_not_cut_but_a_flood_beyond_the_ticks_is()
    {
        using var relay = new RelayHarness();
        var members = Enumerable.Range(0, 3).Select(_ => relay.JoinOrCreate()).ToList();
        var (master, returning, flooder) = (members[0], members[1], members[2]);
        // The match started eight seconds ago by the room clock (which starts with the relay): the returning member's
        // link was down all that while.
        relay.PumpUntil(() => relay.Relay.ServerMicroseconds > 8_500_000 && master.Client.RoomTime > 8.5, "eight seconds of room clock");
        var start = master.Client.RoomTime - 8;
        master.Client.Room!.TrySet(GameRoomRules.StartTimeKey, start);
        relay.PumpUntil(() => members.All(m => m.Client.Room!.Properties.ContainsKey(GameRoomRules.StartTimeKey)), "the start time");
        long Tick() => (long)((master.Client.RoomTime - start) / GameRoomRules.StepTime);

        // What its transport had queued comes in one go: a batch for each tick it missed (about 120, over the wall-time
        // burst of 80 that a member's other events keep).
        var missed = Tick();
        for (var tick = 0L; tick < missed; tick++)
        {
            Assert.True(returning.Client.SendEvent((byte)EventCode.PlayerInput, Batch(tick)));
        }
        relay.PumpUntil(() => members.All(m => m.Events.Count(e => e.Sender == returning.Client.LocalActor) == missed), "every batch it caught up with");
        Assert.DoesNotContain(relay.RelayLog, l => l.StartsWith("dropped from", StringComparison.Ordinal));

        // A flood of batches for the tick at hand: what the ticks allow passes, the rest is refused until the kick.
        for (var i = 0; i < 400 && flooder.Disconnects.Count == 0; i++)
        {
            flooder.Client.SendEvent((byte)EventCode.PlayerInput, Batch(Tick(), 3));
            if (i % 20 == 0)
            {
                relay.Pump();
            }
        }
        relay.PumpUntil(() => flooder.Disconnects.Count > 0, "the flooder's kick");
        // Whatever of the flood was relayed went out before the kick, so in the room's one order it comes to the
        // master ahead of a marker sent after it.
        Assert.True(returning.Client.SendEvent(9, [2]));
        relay.PumpUntil(() => master.Events.Any(e => e.Code == 9), "the marker after the kick");
        var floodPassed = master.Events.Count(e => e.Sender == 3);

        Assert.Equal([DisconnectCause.ServerDecided], flooder.Disconnects);
        Assert.InRange(floodPassed, 1, missed + 2 * 30);
        Assert.Contains(relay.RelayLog, l => l.StartsWith("dropped from actor 3 ", StringComparison.Ordinal) && l.Contains("event rate over the limit", StringComparison.Ordinal));
        Assert.DoesNotContain(relay.RelayLog, l => l.StartsWith("dropped from actor 2 ", StringComparison.Ordinal));
        Assert.True(returning.Client.IsInRoom);
        // The batches came in one order to every member.
        var reference = members[0].Events.Where(e => e.Sender == 2 && e.Code == (byte)EventCode.PlayerInput).Select(e => Convert.ToHexString(e.Payload)).ToList();
        Assert.Equal(reference, members[1].Events.Where(e => e.Sender == 2 && e.Code == (byte)EventCode.PlayerInput).Select(e => Convert.ToHexString(e.Payload)));
    }
}
