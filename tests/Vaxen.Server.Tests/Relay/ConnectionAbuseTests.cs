using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests.Relay;

/// <summary>One player's token on many connections, replayed connect requests, and datagrams that claim a member's
/// address without its key.</summary>
public sealed class ConnectionAbuseTests
{
    /// <summary>The transport's packet kind sits in the low five bits of a datagram's first byte.</summary>
    private const int ConnectRequestKind = 6;
    private const int ConnectAcceptKind = 7;

    /// <summary>
    /// The client gets in here by asking again: the proxy swallows the first one or three
    /// acceptances, so a relay that ignored repeated requests would leave it outside.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_client_whose_acceptances_are_lost_connects_on_its_resent_request(int acceptancesLost)
    {
        using var relay = new RelayHarness();
        var client = relay.NewClient(null, null, (0, 0, 0));
        var proxy = relay.ProxyOf(client);
        var dropped = 0;
        // The kind is tested first, so the counter moves for acceptances alone, including those
        // let through. With one lost, the first raises it to 1 and is dropped, the second raises
        // it to 2 and passes, which is why dropped ends above acceptancesLost.
        proxy.DropDownstream = datagram => (datagram[0] & 0x1F) == ConnectAcceptKind && Interlocked.Increment(ref dropped) <= acceptancesLost;

        relay.JoinOrCreate(client);

        Assert.True(client.Client.IsInRoom);
        Assert.Empty(client.Disconnects);
        Assert.True(dropped > acceptancesLost, "the relay answered the resent requests");
        Assert.True(proxy.Captured.Count(d => (d[0] & 0x1F) == ConnectRequestKind) > acceptancesLost, "the client resent its request");
    }

    /// <summary>
    /// Two copies go in while the handshake may still be running and a third after it has ended, so
    /// the relay meets the repeat in both states.
    /// </summary>
    [Fact]
    public void A_duplicated_connect_request_leaves_one_connection_that_plays()
    {
        using var relay = new RelayHarness();
        var client = relay.NewClient(null, null, (0, 0, 0));
        var proxy = relay.ProxyOf(client);
        Assert.True(client.Client.Connect("127.0.0.1", client.Port));
        relay.PumpUntil(() => proxy.Captured.Any(d => (d[0] & 0x1F) == ConnectRequestKind), "the connect request");
        var request = proxy.Captured.First(d => (d[0] & 0x1F) == ConnectRequestKind);
        proxy.InjectUpstream(request);
        proxy.InjectUpstream(request);
        relay.PumpUntil(() => client.Client.IsReady || client.Disconnects.Count > 0, "ready");
        proxy.InjectUpstream(request);

        // The other member must have its room before JoinRandom is called, so that there is one to
        // find.
        var other = relay.JoinOrCreate();
        Assert.True(client.Client.JoinRandom());
        relay.PumpUntil(() => client.Client.IsInRoom, "in the room");
        Assert.True(client.Client.SendEvent(2, [1, 2, 3]));
        relay.PumpUntil(() => other.Events.Count == 1, "the event relayed");

        Assert.Empty(client.Disconnects);
        Assert.Equal(2, relay.Relay.LiveCount);
    }

    /// <summary>
    /// The order matters: the older token connects, the newer one replaces it, and the older one is
    /// tried again. Its first success shows that the last refusal comes from the newer login and
    /// not from the token itself.
    /// </summary>
    [Fact]
    public void A_token_from_before_a_newer_login_is_refused_once_the_newer_one_was_used()
    {
        using var relay = new RelayHarness();
        var older = RoomTokens.Issue(RelayHarness.Secret, "alice", DateTimeOffset.UtcNow.AddMinutes(-5));
        var newer = RoomTokens.Issue(RelayHarness.Secret, "alice", DateTimeOffset.UtcNow);
        var stale = relay.NewClient("alice", older);
        relay.Connect(stale);
        var current = relay.Connect(relay.NewClient("alice", newer));
        relay.PumpUntil(() => stale.Disconnects.Count > 0, "the older connection replaced");
        var again = relay.NewClient("alice", older);

        Assert.True(again.Client.Connect("127.0.0.1", relay.Relay.Port));
        relay.PumpUntil(() => again.Disconnects.Count > 0, "the older token refused");

        Assert.Equal([DisconnectCause.ServerDecided], stale.Disconnects);
        Assert.Equal([DisconnectCause.AuthRejected], again.Disconnects);
        Assert.True(current.Client.IsConnected);
    }

    /// <summary>
    /// The copies come from sockets that send nothing more, so none of them proves the key. The
    /// test waits past HelloTimeout so that their connections have expired before the counts are
    /// read.
    /// </summary>
    [Fact]
    public void A_connect_request_replayed_from_1000_addresses_kicks_nobody()
    {
        using var relay = new RelayHarness();
        var honest = relay.JoinOrCreate(relay.NewClient(null, null, (0, 0, 0)));
        var other = relay.JoinOrCreate();
        var request = relay.ProxyOf(honest).Captured.First(d => (d[0] & 0x1F) == ConnectRequestKind);
        var target = new IPEndPoint(IPAddress.Loopback, relay.Relay.Port);
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < 1000; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                // Gives each socket its own loopback address: i = 0 ends in 0.1, 199 in 0.200, 200
                // in 1.1 and 999 in 4.200. Adding 1 keeps the last byte off zero, and port 0 lets
                // the system choose.
                socket.Bind(new IPEndPoint(new IPAddress([127, 1, (byte)(i / 200), (byte)(i % 200 + 1)]), 0));
                socket.SendTo(request, target);
                sockets.Add(socket);
            }
            // Past the time a connection has to prove its key.
            relay.PumpFor(relay.Options.HelloTimeout + TimeSpan.FromSeconds(2));
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }
        Assert.True(honest.Client.SendEvent(9, [1]));
        relay.PumpUntil(() => other.Events.Count == 1, "the honest member's event after the replay");

        Assert.Empty(honest.Disconnects);
        Assert.Empty(other.Disconnects);
        Assert.True(honest.Client.IsInRoom);
        Assert.Equal(2, relay.Relay.LiveCount);
        Assert.Equal(2, relay.Relay.ConnectedCount);
        Assert.DoesNotContain(honest.Stream, line => line.StartsWith("left", StringComparison.Ordinal));
    }

    /// <summary>
    /// The proxy sends the forgeries from the victim's own address, so the address cannot tell them
    /// apart from genuine traffic. Honest rounds are played before and after them, and the drop
    /// counter must match the number forged.
    /// </summary>
    [Fact]
    public void Datagrams_injected_with_a_members_address_are_dropped_and_change_no_stream()
    {
        using var relay = new RelayHarness();
        var victim = relay.JoinOrCreate(relay.NewClient(null, null, (0, 0, 0)));
        var others = Enumerable.Range(0, 2).Select(_ => relay.JoinOrCreate()).ToList();
        var everyone = others.Prepend(victim).ToList();
        relay.PumpUntil(() => victim.Stream.Count(l => l.StartsWith("entered", StringComparison.Ordinal)) == 2, "the room filled");
        var sent = 0;
        // Each of the three members sends one event, so sent grows by 3 a round and reaches 33
        // after the first round and the ten later ones.
        void Round()
        {
            foreach (var member in everyone)
            {
                Assert.True(member.Client.SendEvent(9, [(byte)member.Client.LocalActor, (byte)sent]));
                sent++;
            }
            relay.Pump();
        }
        Round();
        relay.PumpUntil(() => others.All(o => o.Events.Count == 3), "the first round");
        var proxy = relay.ProxyOf(victim);
        var captured = proxy.Captured.ToArray();
        var random = new Random(24);
        // Four handmade datagrams, then two for each captured one and 200 random ones: 40 captured
        // would make 4 + 80 + 200 = 284 forgeries.
        List<byte[]> forged =
        [
            // A leave and an event, framed as the transport frames unreliable messages, with made-up trailers.
            [0x00, (byte)MessageType.Leave, .. new byte[DatagramSeal.TrailerBytes]],
            [0x00, (byte)MessageType.SendEvent, 9, 0, 1, 0, 66, .. RandomBytes(random, DatagramSeal.TrailerBytes)],
            // A disconnect packet and a short datagram.
            [0x08, .. RandomBytes(random, 40)],
            [0x01],
        ];
        foreach (var datagram in captured)
        {
            // Every datagram the victim sent, again, and again with one byte changed.
            forged.Add(datagram);
            // Copied first, because the same array already sits in the list as the unchanged
            // replay. XOR with a single set bit always alters the byte: a draw of 3 gives the mask
            // 0x08.
            var flipped = datagram.ToArray();
            flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            forged.Add(flipped);
        }
        forged.AddRange(Enumerable.Range(0, 200).Select(_ => RandomBytes(random, random.Next(1, 300))));
        var droppedBefore = relay.Relay.DatagramsDropped;
        for (var i = 0; i < forged.Count; i++)
        {
            proxy.InjectUpstream(forged[i]);
            if (i % 10 == 0)
            {
                // Paced, so the socket buffers on the way keep every one.
                relay.Pump();
                Thread.Sleep(1);
            }
        }
        for (var i = 0; i < 10; i++)
        {
            Round();
            Thread.Sleep(10);
        }
        relay.PumpUntil(() => everyone.All(m => m.Events.Count == sent), "every honest event");
        relay.PumpUntil(() => relay.Relay.DatagramsDropped - droppedBefore >= forged.Count,
            $"the forged datagrams dropped (so far {relay.Relay.DatagramsDropped - droppedBefore} of {forged.Count})", TimeSpan.FromSeconds(5));

        // The wait above accepts this many or more; equality then shows that no honest datagram
        // was dropped along with the forged ones.
        Assert.Equal(forged.Count, relay.Relay.DatagramsDropped - droppedBefore);
        static List<string> Events(TestClient c) => c.Stream.Where(l => l.StartsWith("event", StringComparison.Ordinal)).ToList();
        Assert.Equal(sent, Events(victim).Count);
        Assert.All(others, m => Assert.Equal(Events(victim), Events(m)));
        Assert.All(everyone, m => Assert.Empty(m.Disconnects));
        // The victim joined first and is master. A forged leave is in the list, so keeping the
        // role shows it was not acted on.
        Assert.True(victim.Client.IsMaster);
        Assert.DoesNotContain(others[0].Stream, line => line.StartsWith("left", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no proxy on the path, the victim's address is written into a hand-built IP header,
    /// which needs a raw socket.
    /// </summary>
    [Fact]
    public void A_raw_socket_datagram_with_a_members_source_address_is_dropped()
    {
        using var relay = new RelayHarness();
        var victim = relay.NewRawClient("victim");
        victim.Send(new PacketWriter().Start(MessageType.CreateRoom).WriteString("").WriteByte(6).WriteBool(true).WriteBool(true).WriteString(""));
        relay.PumpUntil(() => victim.InRoom, "the victim's room");
        var witness = relay.JoinOrCreate();
        Socket raw;
        try
        {
            raw = new Socket(AddressFamily.InterNetwork, SocketType.Raw, ProtocolType.Udp);
            raw.SetSocketOption(SocketOptionLevel.IP, SocketOptionName.HeaderIncluded, true);
        }
        catch (SocketException e)
        {
            Assert.Fail($"This test needs a raw socket (CAP_NET_RAW), which this machine refused: {e.SocketErrorCode}. It must not pass without one.");
            // Fail throws, but the compiler needs this return to see that raw is assigned after
            // the try.
            return;
        }
        var droppedBefore = relay.Relay.DatagramsDropped;
        using (raw)
        {
            // An unreliable leave from the victim's address and port, as a hostile host on the path would send it.
            byte[] leave = [0x00, (byte)MessageType.Leave, .. new byte[DatagramSeal.TrailerBytes]];
            raw.SendTo(SpoofedUdp(new IPEndPoint(IPAddress.Loopback, victim.LocalPort), relay.Relay.Port, leave), new IPEndPoint(IPAddress.Loopback, 0));
        }
        relay.PumpUntil(() => relay.Relay.DatagramsDropped > droppedBefore, "the spoofed datagram dropped");
        witness.Client.SendEvent(9, [7]);
        // Gives a leave that had been accepted time to show in the witness's stream before the
        // checks.
        relay.PumpFor(TimeSpan.FromMilliseconds(300));

        Assert.Equal(1, relay.Relay.DatagramsDropped - droppedBefore);
        Assert.DoesNotContain(witness.Stream, line => line.StartsWith("left", StringComparison.Ordinal));
        Assert.Equal(2, witness.Client.Room!.Members.Count);
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>An IPv4 datagram with a UDP header from <paramref name="source"/> to 127.0.0.1:<paramref name="port"/>
    /// (the kernel fills the IP checksum; a UDP checksum of 0 means none).</summary>
    private static byte[] SpoofedUdp(IPEndPoint source, int port, byte[] payload)
    {
        // 20 bytes of IP header without options, 8 of UDP header, then the payload: a 10-byte
        // payload gives 38.
        var length = 20 + 8 + payload.Length;
        var packet = new byte[length];
        packet[0] = 0x45;
        // Both headers store numbers high byte first: a length of 300 becomes 0x01, 0x2C.
        packet[2] = (byte)(length >> 8);
        packet[3] = (byte)length;
        packet[8] = 64;
        packet[9] = 17;
        // The source must be an IPv4 address: its four bytes fill 12 to 15, and the destination
        // follows at 16.
        source.Address.GetAddressBytes().CopyTo(packet, 12);
        IPAddress.Loopback.GetAddressBytes().CopyTo(packet, 16);
        packet[20] = (byte)(source.Port >> 8);
        packet[21] = (byte)source.Port;
        packet[22] = (byte)(port >> 8);
        packet[23] = (byte)port;
        // The UDP length counts its own 8-byte header but not the IP header: 18 for a 10-byte
        // payload.
        packet[24] = (byte)((8 + payload.Length) >> 8);
        packet[25] = (byte)(8 + payload.Length);
        payload.CopyTo(packet, 28);
        return packet;
    }
}
