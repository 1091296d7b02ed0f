using System.Buffers.Binary;
using System.Net;
using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.RelayLoad;

/// <summary>
/// One room member of the load, playing as a game client does: a transport in manual mode (no threads of its own, so
/// hundreds fit in one process) that sends one valid input batch per tick of the room clock (its first with the
/// member's spawn), with its send time after the batch, where the decoder ignores it.
/// </summary>
internal sealed class LoadBot
{
    private readonly NetManager _manager;
    private readonly PacketWriter _writer = new();
    private readonly SpawnPlayerInput _spawn;
    private NetPeer? _peer;
    private long _clockOffsetUs;
    private bool _spawned;
    private long _helloDueUs;

    /// <param name="secret">The relay's secret: the bot signs its own room token and derives its connection key.</param>
    public LoadBot(int port, string userId, byte[] secret)
    {
        var token = Server.Common.RoomTokens.Issue(secret, userId, DateTimeOffset.UtcNow);
        var nonce = System.Security.Cryptography.RandomNumberGenerator.GetBytes(DatagramSeal.NonceBytes);
        var linkKey = DatagramSeal.LinkKey(Server.Common.RoomTokens.ConnectionKey(secret, token), nonce);
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ =>
        {
            Connected = true;
            // A moment later, as the room client does (see Update).
            _helloDueUs = MonotonicClock.Microseconds() + 50_000;
        };
        listener.PeerDisconnectedEvent += (_, info) => Lost = info.Reason.ToString();
        listener.NetworkReceiveEvent += (_, reader, _, _) => OnReceive(reader.GetRemainingBytesSpan());
        _manager = new NetManager(listener, new SealingLayer(linkKey)) { ChannelsCount = RoomProtocol.ChannelCount, IPv6Enabled = false, AutoRecycle = true };
        _manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0);
        var request = new ConnectRequest("Vaxen", "1", RoomProtocol.CustomAuthentication,
            [new("username", userId), new("token", token), new(DatagramSeal.NonceParameter, System.Buffers.Text.Base64Url.EncodeToString(nonce))]);
        _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, port), request.Encode());
        _spawn = new SpawnPlayerInput { PlayerName = userId[^Math.Min(8, userId.Length)..], PlayerSkin = "2", WeaponSkin = "1" };
    }

    public bool Connected { get; private set; }
    public bool Welcomed { get; private set; }
    public string? RoomName { get; private set; }
    public string? Lost { get; private set; }

    /// <summary>Delays in microseconds from send to arrival, own echoes included; read by the bot's worker only.</summary>
    public List<int> Delays { get; } = new(1 << 16);

    public bool Recording { get; set; }

    public long NextSendUs { get; set; }

    /// <summary>As the master of a room whose match starts while measuring: when (monotonic microseconds) it starts it.</summary>
    public long? StartMatchAtUs { get; set; }

    /// <summary>The room's "StartTime" in room-clock seconds, once the master has set it.</summary>
    public double? StartTime { get; set; }

    /// <summary>The room clock (the relay's) in microseconds, from the offset seen at the welcome.</summary>
    public long RoomMicroseconds => MonotonicClock.Microseconds() + _clockOffsetUs;

    /// <summary>As the master: the room loads the match scene and gets its start time, now on the room clock.</summary>
    public void StartMatch()
    {
        Send(_writer.Start(MessageType.LoadScene).WriteString("VaxenGame"));
        var start = RoomMicroseconds / 1e6;
        _writer.Start(MessageType.SetProperties);
        PropertyValues.WriteTable(_writer, [new("StartTime", start)]);
        Send(_writer);
        StartTime = start;
    }

    /// <summary>While measuring, the transport's own update (acknowledgements, resends) runs once a frame of the
    /// game's 60 Hz, as the game's end-of-frame flush drives it, while what arrives is still taken at once.</summary>
    public bool FramePaced { get; set; }

    private const long FrameUs = 1_000_000 / 60;
    private long _lastUpdateUs = MonotonicClock.Microseconds();

    public void Update()
    {
        _manager.PollEvents();
        var now = MonotonicClock.Microseconds();
        if (_helloDueUs != 0 && now >= _helloDueUs)
        {
            _helloDueUs = 0;
            _peer?.Send([(byte)MessageType.Hello], RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        }
        if (!FramePaced || now - _lastUpdateUs >= FrameUs)
        {
            _manager.ManualUpdate((now - _lastUpdateUs) / 1000f);
            _lastUpdateUs = now;
        }
    }

    /// <summary>Creates the room in a lobby of its own name, so rooms set up at once never mix their members.</summary>
    public void CreateRoom(string name) =>
        Send(_writer.Start(MessageType.CreateRoom).WriteString(name).WriteByte(6).WriteBool(true).WriteBool(true).WriteString(name));

    public void JoinRandom(string lobby) => Send(_writer.Start(MessageType.JoinRandom).WriteString(lobby));

    public void CloseRoom() => Send(_writer.Start(MessageType.SetFlags).WriteByte(3).WriteBool(false).WriteBool(false));

    public void SendTick(long nowUs)
    {
        _writer.Start(MessageType.SendEvent).WriteByte((byte)EventCode.PlayerInput).WriteByte((byte)Audience.Everyone);
        // The wire tick of the room clock, as the game stamps it; the first batch also spawns the member's player.
        var tick = StartTime is { } start ? Math.Max(0, (long)((RoomMicroseconds / 1e6 - start) / (double)Simulation.Frame.Configs.GameConstants.StepTime)) : 0;
        var batch = InputBatchCodec.Encode(new InputCollection
        {
            Tick = (ushort)tick,
            Inputs = _spawned ? [new MoveInput { Direction = 1234 }] : [_spawn, new MoveInput { Direction = 1234 }],
        });
        _spawned = true;
        Span<byte> payload = stackalloc byte[batch.Length + 8];
        batch.CopyTo(payload);
        BinaryPrimitives.WriteInt64LittleEndian(payload[batch.Length..], nowUs);
        _writer.WriteBytes(payload);
        Send(_writer);
        // Out at once, as the game's end-of-frame flush does.
        _manager.ManualUpdate(0);
    }

    /// <summary>Sends a time request or a property write that the honest game would never send this often.</summary>
    public void Flood(string kind, int serial)
    {
        if (kind == "time")
        {
            _writer.Start(MessageType.TimeRequest).WriteInt64(serial);
            _peer?.Send(_writer.Written, RoomProtocol.UnorderedChannel, DeliveryMethod.Unreliable);
        }
        else
        {
            _writer.Start(MessageType.SetProperties);
            PropertyValues.WriteTable(_writer, [new("spam", serial)]);
            Send(_writer);
        }
    }

    public void Stop() => _manager.Stop();

    private void Send(PacketWriter writer) => _peer?.Send(writer.Written, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);

    private void OnReceive(ReadOnlySpan<byte> data)
    {
        switch ((MessageType)data[0])
        {
            case MessageType.Welcome:
                {
                    var reader = new PacketReader(data[1..]);
                    reader.ReadString();
                    reader.ReadInt32();
                    _clockOffsetUs = reader.ReadInt64() - MonotonicClock.Microseconds();
                    Welcomed = true;
                    break;
                }
            case MessageType.PropertiesChanged:
                {
                    var reader = new PacketReader(data[1..]);
                    reader.ReadByte();
                    foreach (var (key, value) in PropertyValues.ReadTable(ref reader))
                    {
                        if (key == "StartTime" && value is double start)
                        {
                            StartTime = start;
                        }
                    }
                    break;
                }
            case MessageType.Joined:
                {
                    var reader = new PacketReader(data[1..]);
                    RoomName = reader.ReadString();
                    break;
                }
            case MessageType.Event when Recording:
                {
                    var sent = BinaryPrimitives.ReadInt64LittleEndian(data[^8..]);
                    Delays.Add((int)(MonotonicClock.Microseconds() - sent));
                    break;
                }
            case MessageType.EventBatch when Recording:
                {
                    var now = MonotonicClock.Microseconds();
                    foreach (var message in EventBatch.Split(data[1..]))
                    {
                        Delays.Add((int)(now - BinaryPrimitives.ReadInt64LittleEndian(message.AsSpan(message.Length - 8))));
                    }
                    break;
                }
        }
    }
}
