using System.Net;
using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Common;

namespace Vaxen.Server.Tests.Relay;

/// <summary>A client that speaks the relay protocol by hand, so a test can send what no room client would. It seals
/// its datagrams like a room client (with the token's key, unless another is given) and opens with the hello.</summary>
internal sealed class RawRelayClient : IDisposable
{
    private readonly NetManager _manager;
    private readonly NetPeer _peer;
    private readonly bool _manual;
    private long _lastUpdate = Environment.TickCount64;
    private long _helloDue;

    /// <param name="secret">The relay's secret, to derive the token's connection key; null seals with a wrong key.</param>
    /// <param name="request">The connect request to send as it stands (a captured one); by default a fresh one.</param>
    /// <param name="local">The loopback address to send from.</param>
    public RawRelayClient(int port, string userId, string token, byte[]? secret, byte[]? request = null, IPAddress? local = null,
        byte[]? linkKey = null, bool sendHello = true, bool manual = false)
    {
        _manual = manual;
        Nonce = System.Security.Cryptography.RandomNumberGenerator.GetBytes(DatagramSeal.NonceBytes);
        LinkKey = linkKey ?? DatagramSeal.LinkKey(secret is null ? new byte[32] : RoomTokens.ConnectionKey(secret, token), Nonce);
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ =>
        {
            Connected = true;
            // A moment later, as the room client does (see Poll).
            _helloDue = sendHello ? Environment.TickCount64 + 50 : 0;
        };
        listener.PeerDisconnectedEvent += (_, info) =>
            Ended = info.AdditionalData.AvailableBytes > 0 ? (DisconnectCause)info.AdditionalData.GetByte() : DisconnectCause.Other;
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytes());
        _manager = new NetManager(listener, new SealingLayer(LinkKey)) { ChannelsCount = RoomProtocol.ChannelCount, IPv6Enabled = false };
        if (manual)
        {
            // No threads of its own, so thousands fit in one test.
            _manager.StartInManualMode(local ?? IPAddress.Loopback, IPAddress.IPv6Any, 0);
        }
        else
        {
            _manager.Start(local ?? IPAddress.Loopback, IPAddress.IPv6Any, 0);
        }
        Request = request ?? new ConnectRequest("Vaxen", "1", RoomProtocol.CustomAuthentication,
            [new("username", userId), new("token", token), new(DatagramSeal.NonceParameter, System.Buffers.Text.Base64Url.EncodeToString(Nonce))]).Encode();
        _peer = _manager.Connect(new IPEndPoint(IPAddress.Loopback, port), Request)!;
    }

    public byte[] Nonce { get; }
    public byte[] LinkKey { get; }

    /// <summary>The connect request as sent, for a test that replays it.</summary>
    public byte[] Request { get; }
    public bool Connected { get; private set; }
    public DisconnectCause? Ended { get; private set; }
    public List<byte[]> Received { get; } = [];

    /// <summary>The local port the client sends from.</summary>
    public int LocalPort => _manager.LocalPort;

    public bool Welcomed => Received.Any(m => m[0] == (byte)MessageType.Welcome);

    public bool InRoom => Received.Any(m => m[0] == (byte)MessageType.Joined);

    public void Poll()
    {
        if (_manual)
        {
            var now = Environment.TickCount64;
            _manager.ManualUpdate((int)(now - _lastUpdate));
            _lastUpdate = now;
        }
        _manager.PollEvents();
        if (_helloDue != 0 && Environment.TickCount64 >= _helloDue)
        {
            _helloDue = 0;
            _peer.Send([(byte)MessageType.Hello], RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        }
        if (!_manual)
        {
            _manager.TriggerUpdate();
        }
    }

    public void Send(ReadOnlySpan<byte> message, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        if (Ended is null)
        {
            _peer.Send(message, method == DeliveryMethod.Unreliable ? RoomProtocol.UnorderedChannel : RoomProtocol.OrderedChannel, method);
        }
    }

    public void Send(PacketWriter writer) => Send(writer.Written);

    /// <summary>An event with no client-side checks at all.</summary>
    public void SendEvent(byte code, ReadOnlySpan<byte> payload) =>
        Send(new PacketWriter().Start(MessageType.SendEvent).WriteByte(code).WriteByte((byte)Audience.Everyone).WriteBytes(payload));

    public void Dispose() => _manager.Stop();
}
