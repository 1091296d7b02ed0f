/*
 * Runs a relay and room clients over loopback to check how room properties are written, ordered,
 * refused and handed to later joiners. Each test builds its own RelayHarness; its first
 * JoinOrCreate client finds no room, creates one and is its master, and the next ones join as
 * guests. A write shows nowhere until PumpUntil has polled the clients, so what arrived is
 * asserted only after a pump. TestClient keeps the callbacks as text lines in Stream, and as
 * objects in Events and Refusals, and the tests compare these.
 */
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Relay;

namespace Vaxen.Server.Tests.Relay;

public sealed class PropertyTests
{
    [Fact]
    public void A_write_reaches_every_member_including_the_setter_in_order_with_events_and_a_joiner_gets_the_table()
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var guest = relay.JoinOrCreate();

        Assert.True(master.Client.Room!.TrySet("fPlayerJoined", 3));
        Assert.True(master.Client.SendEvent(7, [1]));
        Assert.True(guest.Client.Room!.TrySet("mood", "sunny"));
        Assert.True(guest.Client.SendEvent(7, [2]));
        // Not on the wire until the relay says so: every member reads the table at the same place of the stream.
        Assert.False(master.Client.Room!.Properties.ContainsKey("fPlayerJoined"));
        // Each sender's write comes before its event in the stream, so once both clients hold both
        // events, both property changes have arrived too.
        relay.PumpUntil(() => master.Events.Count == 2 && guest.Events.Count == 2, "both events");

        // The two senders' messages may interleave either way, but alike for both, and each write before its event.
        var stream = guest.Stream;
        // The master was in the room first, so its stream alone has an "entered" line for the
        // guest. Without it, both streams hold the same four lines: two writes and two events.
        Assert.Equal(stream, master.Stream.Where(l => !l.StartsWith("entered")));
        Assert.Equal(4, stream.Count);
        Assert.True(stream.IndexOf("props fPlayerJoined=3") < stream.IndexOf("event 7 from 1: 01"));
        Assert.True(stream.IndexOf("props mood=sunny") < stream.IndexOf("event 7 from 2: 02"));
        Assert.True(guest.Client.Room!.TryGet<int>("fPlayerJoined", out var count) && count == 3);

        // Writing null removes the key, which is why "mood" is missing from the joiner's table
        // below. Both writes come from the master, so when the guest sees StartTime the removal
        // has been handled as well.
        Assert.True(master.Client.Room!.TrySet("mood", null));
        Assert.True(master.Client.Room!.TrySet("StartTime", 2.5));
        relay.PumpUntil(() => guest.Client.Room!.Properties.ContainsKey("StartTime"), "start time");
        // The joiner saw none of the writes, and nothing is pumped after it is in the room, so the
        // table must be complete by the time IsInRoom holds.
        var joiner = relay.JoinOrCreate();
        Assert.Equal(3, joiner.Client.LocalActor);
        Assert.Equal(
            new Dictionary<string, object?> { ["fPlayerJoined"] = 3, ["StartTime"] = 2.5 },
            joiner.Client.Room!.Properties.OrderBy(p => p.Key).ToDictionary());
        Assert.True(joiner.Client.Room!.TryGet<double>("StartTime", out var start) && start == 2.5);
    }

    /// <summary>
    /// Both values have a fitting type, so the refusal hangs on who writes.
    /// </summary>
    [Theory]
    [InlineData(GameRoomRules.StartTimeKey, 5.0)]
    [InlineData(GameRoomRules.FakePlayerCountKey, 4)]
    public void Only_the_master_writes_the_match_keys(string key, object value)
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var guest = relay.JoinOrCreate();

        // TrySet returns true even though the write is refused: the refusal comes later, from the
        // relay.
        Assert.True(guest.Client.Room!.TrySet(key, value));
        relay.PumpUntil(() => guest.Refusals.Count == 1, "the refusal");
        // This event marks a place in the stream. A write passed on to the members would have
        // reached the master before it, so once it arrives, the lack of a "props" line proves
        // something.
        guest.Client.SendEvent(7, []);
        relay.PumpUntil(() => master.Events.Count == 1, "a later event");

        Assert.Equal((RoomErrorCode.NotMaster, key), (guest.Refusals[0].Code, guest.Refusals[0].Key));
        Assert.DoesNotContain(master.Stream, l => l.StartsWith("props"));
        Assert.Empty(master.Client.Room!.Properties);
    }

    [Fact]
    public void A_relay_given_no_rules_knows_no_match_keys_and_a_guest_writes_them_as_any_other()
    {
        using var relay = new RelayHarness(o => o with { Rules = RoomRules.None });
        var master = relay.JoinOrCreate();
        var guest = relay.JoinOrCreate();

        // With the game's rules, the text would be a BadRequest and a guest's write NotMaster.
        // Here all three writes stand, and 7.0 replaces "soon" because no key is write-once.
        Assert.True(guest.Client.Room!.TrySet(GameRoomRules.StartTimeKey, "soon"));
        Assert.True(guest.Client.Room!.TrySet(GameRoomRules.FakePlayerCountKey, 2.5));
        Assert.True(guest.Client.Room!.TrySet(GameRoomRules.StartTimeKey, 7.0));
        relay.PumpUntil(() => master.Client.Room!.TryGet<double>(GameRoomRules.StartTimeKey, out var start) && start == 7.0, "the second write");

        Assert.Empty(guest.Refusals);
        Assert.True(master.Client.Room!.TryGet<double>(GameRoomRules.FakePlayerCountKey, out var count) && count == 2.5);
        Assert.DoesNotContain(relay.RelayLog, l => l.StartsWith("dropped from", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_time_is_written_once_and_a_later_writer_gets_the_kept_value()
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();
        var guest = relay.JoinOrCreate();

        // Only the first write counts: 99.0 and the removal by null are both refused, which makes
        // the two refusals awaited below. The event after them shows that the guest was sent
        // nothing but the first value.
        master.Client.Room!.TrySet(GameRoomRules.StartTimeKey, 2.0);
        master.Client.Room!.TrySet(GameRoomRules.StartTimeKey, 99.0);
        master.Client.Room!.TrySet(GameRoomRules.StartTimeKey, null);
        master.Client.SendEvent(7, []);
        relay.PumpUntil(() => guest.Events.Count == 1 && master.Refusals.Count == 2, "the writes and a later event");

        Assert.Equal(["props StartTime=2", "event 7 from 1: "], guest.Stream);
        Assert.All(master.Refusals, r => Assert.Equal((RoomErrorCode.WriteOnce, GameRoomRules.StartTimeKey, (object?)2.0), (r.Code, r.Key, r.KeptValue)));
        Assert.True(guest.Client.Room!.TryGet<double>(GameRoomRules.StartTimeKey, out var start) && start == 2.0);

        // A new master cannot move it either.
        master.Client.Disconnect();
        // Wait for the handover before writing, since a mere guest would be refused as NotMaster
        // and the kept value would not be put to the test.
        relay.PumpUntil(() => guest.Client.IsMaster, "the guest takes over");
        guest.Client.Room!.TrySet(GameRoomRules.StartTimeKey, 50.0);
        relay.PumpUntil(() => guest.Refusals.Count == 1, "the new master refused");
        Assert.Equal((object?)2.0, guest.Refusals[0].KeptValue);
    }

    /// <summary>
    /// The master writes, so only the value can be at fault. "soon" is no number and 2.5 is no
    /// whole count; the others are doubles, but infinite, not a number, or finite and far from the
    /// room clock on either side.
    /// </summary>
    [Theory]
    [InlineData(GameRoomRules.StartTimeKey, "soon")]
    [InlineData(GameRoomRules.FakePlayerCountKey, 2.5)]
    [InlineData(GameRoomRules.StartTimeKey, double.PositiveInfinity)]
    [InlineData(GameRoomRules.StartTimeKey, double.NaN)]
    [InlineData(GameRoomRules.StartTimeKey, -1e300)]
    [InlineData(GameRoomRules.StartTimeKey, 1e9)]
    public void Match_keys_of_the_wrong_type_and_start_times_far_from_the_room_clock_are_refused(string key, object value)
    {
        using var relay = new RelayHarness();
        var master = relay.JoinOrCreate();

        master.Client.Room!.TrySet(key, value);
        relay.PumpUntil(() => master.Refusals.Count == 1, "the refusal");

        Assert.Equal(RoomErrorCode.BadRequest, master.Refusals[0].Code);
        Assert.Empty(master.Client.Room!.Properties);
    }
}
