/*
 * Feeds a RoomClient scripted bytes over a real loopback connection and checks what its listeners
 * see, what it logs and what state it keeps. The constructor starts the relay; a test then
 * connects a client, pumps until the relay has its peer, queues messages with Send and pumps again
 * until the expected events have arrived. Messages share one reliable ordered channel, so once the
 * last one is seen, those before it have been handled too.
 */
using System.Diagnostics;
using LiteNetLib;
using Vaxen.Rooms.Protocol;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Rooms.Tests;

/// <summary>A room client against a stand-in relay on 127.0.0.1 that sends whatever the test scripts.</summary>
public sealed class RoomClientDispatchTests : IDisposable
{
    private readonly NetManager _server;
    /// <summary>
    /// Filled by the relay's connect event, which is raised from PollEvents inside Pump; Send uses
    /// the first entry, so it may be called only after a Pump has waited for the peer.
    /// </summary>
    private readonly List<NetPeer> _peers = [];

    public RoomClientDispatchTests()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.PeerConnectedEvent += _peers.Add;
        _server = new NetManager(listener) { ChannelsCount = RoomProtocol.ChannelCount, IPv6Enabled = false };
        // Port 0 lets the system pick a free port, which the tests read back from LocalPort.
        _server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Any, 0);
    }

    public void Dispose() => _server.Stop();

    private sealed class Recorder : IRoomListener
    {
        public List<string> Seen { get; } = [];
        public bool Throws { get; init; }

        public void OnConnected() => Seen.Add("connected");

        public void OnJoinedRoom() => Seen.Add("joined");

        public void OnEvent(RoomEvent roomEvent)
        {
            // The event is noted before the throw, so a throwing recorder ends with the same list
            // as a steady one.
            Seen.Add($"event {roomEvent.Code} from {roomEvent.Sender}");
            if (Throws)
            {
                throw new InvalidOperationException("listener fault");
            }
        }

        public void OnMasterChanged(int newMasterActor) => Seen.Add($"master {newMasterActor}");
    }

    private void Send(PacketWriter writer) => _peers[0].Send(writer.Written, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);

    private void Send(byte[] raw) => _peers[0].Send(raw, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// Drives both ends on the test's own thread until the condition holds. The condition is looked
    /// at before each round, so one that is already true costs nothing; after ten seconds the test
    /// fails instead of hanging.
    /// </summary>
    private void Pump(RoomClient client, Func<bool> until)
    {
        var watch = Stopwatch.StartNew();
        while (!until())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out");
            _server.PollEvents();
            _server.TriggerUpdate();
            client.Poll();
            client.Flush();
            Thread.Sleep(1);
        }
    }

    private static PacketWriter Event(byte sender, byte code, byte[] payload) =>
        new PacketWriter().Start(MessageType.Event).WriteByte(sender).WriteByte(code).WriteBytes(payload);

    [Fact]
    public void Malformed_messages_forged_senders_bad_batches_and_listener_faults_never_stop_the_stream()
    {
        var log = new List<string>();
        var client = new RoomClient(log.Add, new EventContentRules(InputBatchLimits.CheckEvent));
        var faulty = new Recorder { Throws = true };
        var steady = new Recorder();
        // The throwing listener is subscribed first, and the steady one must still receive the
        // events it throws on.
        client.Subscribe(faulty);
        client.Subscribe(steady);
        client.Connect("127.0.0.1", _server.LocalPort);
        Pump(client, () => _peers.Count == 1);

        // These two arrive before the valid Welcome, so the client has to get over them and still
        // connect.
        Send([0xEE]);
        Send([(byte)MessageType.Welcome, 0xFF]);
        Send(new PacketWriter().Start(MessageType.Welcome).WriteString("p-1").WriteInt32(3).WriteInt64(0));
        Send(new PacketWriter().Start(MessageType.Joined).WriteString("r").WriteByte(9).WriteByte(1));
        // This complete message makes the client actor 1 and master, after the short one before it
        // was refused. The later change to master 200 is refused as well, which is why IsMaster
        // still holds at the end.
        Send(new PacketWriter().Start(MessageType.Joined).WriteString("r").WriteByte(1).WriteByte(1).WriteByte(6)
            .WriteBool(true).WriteBool(true).WriteByte(1).WriteByte(1).WriteString("p-1").WriteByte(0).WriteString(""));
        // Senders 9, 0 and 7 are refused, which gives the three "dropped event 5" lines; the same
        // event from sender 2 further down is delivered.
        Send(Event(9, 5, [1]));
        Send(Event(0, 5, [1]));
        Send(Event(7, 5, [1]));
        // An input batch whose command array has three elements: every member drops it alike.
        Send(Event(2, 1, [0x92, 0x05, 0x91, 0x93, 0x01, 0x91, 0x00]));
        Send(new PacketWriter().Start(MessageType.MasterChanged).WriteByte(200));
        Send(Event(2, 5, [1]));
        Send(Event(3, 1, [0x92, 0x05, 0x91, 0x92, 0x01, 0x91, 0x07]));
        Pump(client, () => steady.Seen.Count(s => s.StartsWith("event")) == 2);

        Assert.Equal(["connected", "joined", "event 5 from 2", "event 1 from 3"], steady.Seen);
        Assert.Equal(steady.Seen, faulty.Seen);
        Assert.Equal(3, client.PlayersOnline);
        Assert.Equal(1, client.LocalActor);
        Assert.True(client.IsMaster);
        Assert.Contains(log, l => l.Contains("listener fault"));
        Assert.Equal(3, log.Count(l => l.Contains("dropped event 5")));
        Assert.Single(log, l => l.Contains("dropped event 1"));
        Assert.Equal(4, log.Count(l => l.Contains("malformed")));
        client.Dispose();
    }
    /// <summary>
    /// Builds a batch message in the order EventBatch needs: start, append each event, then finish
    /// with the number appended.
    /// </summary>
    private static PacketWriter Batch(params (byte Sender, byte Code, byte[] Payload)[] events)
    {
        var writer = new PacketWriter();
        EventBatch.Start(writer);
        foreach (var (sender, code, payload) in events)
        {
            EventBatch.Append(writer, sender, code, payload);
        }
        EventBatch.Finish(writer, events.Length);
        return writer;
    }

    [Fact]
    public void A_batch_of_events_is_handed_out_in_its_place_as_single_events_and_a_damaged_one_is_dropped_whole()
    {
        var log = new List<string>();
        var client = new RoomClient(log.Add);
        var seen = new Recorder();
        client.Subscribe(seen);
        client.Connect("127.0.0.1", _server.LocalPort);
        Pump(client, () => _peers.Count == 1);
        Send(new PacketWriter().Start(MessageType.Welcome).WriteString("p-1").WriteInt32(3).WriteInt64(0));
        Send(new PacketWriter().Start(MessageType.Joined).WriteString("r").WriteByte(1).WriteByte(1).WriteByte(6)
            .WriteBool(true).WriteBool(true).WriteByte(1).WriteByte(1).WriteString("p-1").WriteByte(0).WriteString(""));

        Send(Event(2, 5, [1]));
        // The forged sender inside a batch is dropped as it would be in an event message of its own.
        Send(Batch((3, 6, [1]), (9, 7, [1]), (4, 8, [2, 3])));
        Send(new PacketWriter().Start(MessageType.MasterChanged).WriteByte(2));
        // Losing the last byte damages only the second event, yet event 9, still whole in front of
        // it, must not be delivered either.
        var cut = Batch((2, 9, [1]), (2, 10, [1])).ToArray();
        Send(cut[..^1]);
        // This message and the next are refused like the cut batch, which makes three "malformed
        // event batch" lines.
        Send(new PacketWriter().Start(MessageType.EventBatch).WriteByte(0));
        Send(new PacketWriter().Start(MessageType.EventBatch).WriteByte(65).WriteByte(2).WriteByte(5).WriteUInt16(0));
        Send(Batch((5, 11, []), (6, 12, [4])));
        // Five events are due: 5, 6, 8, 11 and 12. Event 7 has a forged sender, and 9 and 10 were
        // in the cut batch. Event 11 has an empty payload and still counts.
        Pump(client, () => seen.Seen.Count(s => s.StartsWith("event")) == 5);

        Assert.Equal(["connected", "joined", "event 5 from 2", "event 6 from 3", "event 8 from 4", "master 2", "event 11 from 5", "event 12 from 6"], seen.Seen);
        Assert.Single(log, l => l.Contains("dropped event 7 from actor 9"));
        Assert.Equal(3, log.Count(l => l.Contains("malformed event batch")));
        client.Dispose();
    }
}
