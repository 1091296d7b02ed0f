using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// The relay's transport layer: every datagram from the address of a connection the relay accepted must carry a
/// trailer that verifies under that connection's link key with a counter not seen before, or it is dropped before
/// the transport reads it, acknowledgements and pings included. Datagrams from other addresses lose their trailer
/// unchecked: the transport takes only connection requests from them, and those carry the room token.
/// Runs on the transport's receive thread.
/// </summary>
internal sealed class RelayLinkLayer(RelayCosts costs) : PacketLayerBase(DatagramSeal.TrailerBytes)
{
    private readonly ConcurrentDictionary<ulong, Link> _links = new();
    private long _dropped;

    /// <summary>Datagrams dropped since the start: too short, or failing a connection's seal.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>From now on, datagrams from <paramref name="endPoint"/> must verify under <paramref name="linkKey"/>
    /// (with no key, as a relay without a secret runs, they only lose the trailer).</summary>
    public void Register(IPEndPoint endPoint, byte[]? linkKey) => _links[KeyOf(endPoint)] = new Link(linkKey);

    public void Unregister(IPEndPoint endPoint) => _links.TryRemove(KeyOf(endPoint), out _);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= DatagramSeal.TrailerBytes)
        {
            Drop(ref length);
            return;
        }
        if (_links.TryGetValue(KeyOf(endPoint), out var link) && link.Key is { } key)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var verified = DatagramSeal.Verify(key, data.AsSpan(0, length), out var counter);
            costs.AddUnseal(started);
            if (!verified)
            {
                Drop(ref length);
                return;
            }
            lock (link)
            {
                if (!link.Window.Accept(counter))
                {
                    Drop(ref length);
                    return;
                }
            }
        }
        length -= DatagramSeal.TrailerBytes;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        // The relay's own datagrams go out as they are.
    }

    private void Drop(ref int length)
    {
        length = 0;
        Interlocked.Increment(ref _dropped);
    }

    /// <summary>IPv4 address and port in one number (the relay listens on IPv4 only).</summary>
    internal static ulong KeyOf(IPEndPoint endPoint)
    {
        Span<byte> bytes = stackalloc byte[16];
        endPoint.Address.TryWriteBytes(bytes, out var written);
        var address = written == 4 ? BinaryPrimitives.ReadUInt32BigEndian(bytes) : (uint)endPoint.Address.GetHashCode();
        return ((ulong)address << 16) | (ushort)endPoint.Port;
    }

    private sealed class Link(byte[]? key)
    {
        public byte[]? Key { get; } = key;
        public ReplayWindow Window = ReplayWindow.Above(DatagramSeal.ConnectedCounterBase);
    }
}
