/*
 * Checks that a relay which spreads its clients over several sockets still behaves as one relay.
 * The tests cannot choose the socket a client lands on, so they connect first, ask the relay which
 * socket took the client, and then pick or retry until the clients are on different ones. From
 * there they compare event order across members, the replacement of a player's older connection,
 * and the refusal of a port already in use. Everything moves forward by pumping the harness, so
 * each wait names the state it needs.
 */
using Vaxen.Rooms;
using Vaxen.Server.Relay;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server.Tests.Relay;

/// <summary>A relay listening with several sockets on its one port: members of one room on different sockets.</summary>
public sealed class SharedPortTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Members_of_one_room_on_different_sockets_see_one_order_with_their_own_stamps(int sockets)
    {
        const int EventsEach = 100;
        // The limits are raised far above what the test sends, so a missing event cannot be the
        // rate limit's doing.
        using var relay = new RelayHarness(o => o with { Sockets = sockets, EventsPerSecond = 10_000, EventBurst = 10_000 });
        Assert.Equal(sockets, relay.Relay.SocketCount);
        // Each client comes through a lossy proxy of its own, so from an address of its own.
        var connected = Enumerable.Range(0, 12).Select(_ => (Client: relay.NewClient(lossy: true), Socket: 0)).ToList();
        for (var i = 0; i < connected.Count; i++)
        {
            connected[i] = (connected[i].Client, ConnectOnSocket(relay, connected[i].Client));
        }
        // Six members spread over as many sockets as the clients landed on.
        var members = connected.GroupBy(c => c.Socket).SelectMany(g => g.Select((c, rank) => (c.Client, rank))).OrderBy(c => c.rank).Take(6).Select(c => c.Client).ToList();
        var used = members.Select(m => connected.Single(c => c.Client == m).Socket).Distinct().Count();
        Assert.InRange(used, Math.Min(sockets, 2), sockets);
        foreach (var member in members)
        {
            // The first member finds no room and creates one. Each join is waited for before the
            // next, or two members could both find none and end up in separate rooms.
            member.CreateOnJoinFailure = true;
            Assert.True(member.Client.JoinRandom());
            relay.PumpUntil(() => member.Client.IsInRoom, $"{member.UserId} in a room");
        }
        relay.PumpUntil(() => members.All(m => m.Client.Room!.PlayerCount == members.Count), "all members seated");

        for (var round = 0; round < EventsEach; round++)
        {
            foreach (var member in members)
            {
                // Tick carries the round and Direction the sender's actor number, so each payload
                // can later be checked against the sender it was stamped with.
                var batch = new InputCollection { Tick = (ushort)round, Inputs = [new MoveInput { Direction = (ushort)member.Client.LocalActor }] };
                Assert.True(member.Client.SendEvent((byte)EventCode.PlayerInput, InputBatchCodec.Encode(batch)));
            }
            relay.Pump();
            Thread.Sleep(2);
        }
        // Members receive their own events too, so each waits for 100 times 6, or 600.
        var total = EventsEach * members.Count;
        relay.PumpUntil(() => members.All(m => m.Events.Count == total), "every event everywhere", TimeSpan.FromSeconds(60));

        // Payloads are compared as hex text because byte arrays inside a tuple compare by
        // reference, not by content.
        var reference = members[0].Events.Select(e => (e.Sender, Convert.ToHexString(e.Payload))).ToList();
        foreach (var member in members)
        {
            Assert.Equal(reference, member.Events.Select(e => (e.Sender, Convert.ToHexString(e.Payload))));
        }
        foreach (var sender in members.Select(m => m.Client.LocalActor))
        {
            var fromSender = members[0].Events.Where(e => e.Sender == sender).Select(e => InputBatchCodec.Decode(e.Payload)!).ToList();
            Assert.All(fromSender, b => Assert.Equal(sender, ((MoveInput)b.Inputs![0]!).Direction));
            // Within the shared order, each sender's events must also keep the order they were
            // sent in, with no gap or repeat.
            Assert.Equal(Enumerable.Range(0, EventsEach), fromSender.Select(b => (int)b.Tick));
        }
    }

    [Fact]
    public void A_newer_connection_on_another_socket_replaces_the_players_older_one()
    {
        using var relay = new RelayHarness(o => o with { Sockets = 4 });
        var older = relay.NewClient("twice");
        var olderSocket = ConnectOnSocket(relay, older);
        TestClient? newer = null;
        // Each attempt replaces the older connection. If the new one lands on the same socket it
        // becomes the older one and the loop goes on; olderSocket stays right because the socket
        // is the same.
        for (var attempt = 0; attempt < 30 && newer is null; attempt++)
        {
            var next = relay.NewClient("twice");
            relay.Connect(next);
            relay.PumpUntil(() => older.Disconnects.Count > 0, "the older connection replaced");
            var socket = relay.Relay.SocketOf("twice");
            Assert.Equal(DisconnectCause.ServerDecided, older.Disconnects.Single());
            (older, newer) = socket == olderSocket ? (next, null) : (older, next);
        }
        Assert.NotNull(newer);

        // The other player's room is the one the newer connection joins at random, so the event
        // has someone to reach.
        var other = relay.JoinOrCreate();
        newer.CreateOnJoinFailure = true;
        Assert.True(newer.Client.JoinRandom());
        relay.PumpUntil(() => newer.Client.IsInRoom, "the newer connection in the room");
        Assert.True(newer.Client.SendEvent(2, [1, 2, 3]));
        relay.PumpUntil(() => other.Events.Count == 1, "its event relayed");
        // Two are live, the newer connection and the other player; the replaced ones must no
        // longer count.
        Assert.Equal(2, relay.Relay.LiveCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_port_held_by_a_relay_with_shared_sockets_is_refused_to_another(int sockets)
    {
        using var first = new RelayHarness(o => o with { Sockets = 4 });
        // The port is the one the first relay really got. The case with 4 matters because the
        // second relay then asks for shared sockets itself and must still be refused.
        using var second = new RoomRelay(first.Options with { Port = first.Relay.Port, Sockets = sockets });

        var refused = Assert.Throws<RelayStartException>(second.Start);
        Assert.Contains($":{first.Relay.Port}", refused.Message);
    }

    /// <summary>Connects the client and tells which of the relay's sockets took it.</summary>
    private static int ConnectOnSocket(RelayHarness relay, TestClient client)
    {
        // The connection has to be complete first, since the relay is asked by user id.
        relay.Connect(client);
        return relay.Relay.SocketOf(client.UserId);
    }
}
