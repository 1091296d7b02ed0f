using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Tests.Relay;

/// <summary>A client that speaks the relay protocol by hand, so a test can send what no room client would.</summary>
internal sealed class RawRelayClient : IDisposable
{
    private readonly NetManager _manager;
    private readonly NetPeer _peer;

    public RawRelayClient(int port, string userId, string token)
    {
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => Connected = true;
        listener.PeerDisconnectedEvent += (_, info) =>
            Ended = info.AdditionalData.AvailableBytes > 0 ? (DisconnectCause)info.AdditionalData.GetByte() : DisconnectCause.Other;
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytes());
        _manager = new NetManager(listener) { ChannelsCount = RoomProtocol.ChannelCount, IPv6Enabled = false };
        _manager.Start();
        var request = new ConnectRequest("Vaxen", "1", RoomProtocol.CustomAuthentication, [new("username", userId), new("token", token)]);
        _peer = _manager.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port), request.Encode())!;
    }

    public bool Connected { get; private set; }
    public DisconnectCause? Ended { get; private set; }
    public List<byte[]> Received { get; } = [];

    public bool InRoom => Received.Any(m => m[0] == (byte)MessageType.Joined);

    public void Poll()
    {
        _manager.PollEvents();
        _manager.TriggerUpdate();
    }

    public void Send(ReadOnlySpan<byte> message)
    {
        if (Ended is null)
        {
            _peer.Send(message, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        }
    }

    public void Send(PacketWriter writer) => Send(writer.Written);

    /// <summary>An event with no client-side checks at all.</summary>
    public void SendEvent(byte code, ReadOnlySpan<byte> payload) =>
        Send(new PacketWriter().Start(MessageType.SendEvent).WriteByte(code).WriteByte((byte)Audience.Everyone).WriteBytes(payload));

    public void Dispose() => _manager.Stop();
}
