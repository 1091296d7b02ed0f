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
/// unchecked: the transport takes only connection requests from them, and those carry the room token. A connection's
/// own request, sent again before it learnt of its acceptance, verifies under its key and passes too, until the
/// connection's first datagram after the acceptance.
/// With several sockets on the relay's port, each socket has a <see cref="Socket"/> layer over the one registry, and
/// a connection's datagrams pass only on the socket it connected through: one that reaches another socket (the
/// kernel spreads the clients anew while the relay stops its sockets one by one) is dropped rather than answered by
/// a transport that does not know the connection.
/// Runs on the transport's receive threads.
/// </summary>
internal sealed class RelayLinkLayer(RelayCosts costs)
{
    /// <summary>The transport's packet kind of a connection request (low five bits of the first byte).</summary>
    private const int ConnectRequestKind = 6;

    private readonly ConcurrentDictionary<ulong, Link> _links = new();
    private long _dropped;

    /// <summary>Datagrams dropped since the start: too short, or failing a connection's seal.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>From now on, datagrams from <paramref name="endPoint"/> must verify under <paramref name="linkKey"/>
    /// (with no key, as a relay without a secret runs, they only lose the trailer).</summary>
    public Link Register(IPEndPoint endPoint, byte[]? linkKey, int socket = 0)
    {
        var link = new Link(linkKey is null ? null : new LinkMac(linkKey), socket);
        _links.AddOrUpdate(KeyOf(endPoint), link, (_, older) =>
        {
            older.Close();
            return link;
        });
        return link;
    }

    /// <summary>Ends this link's registration; a newer link of the same address stays.</summary>
    public void Unregister(IPEndPoint endPoint, Link link)
    {
        _links.TryRemove(new KeyValuePair<ulong, Link>(KeyOf(endPoint), link));
        link.Close();
    }

    /// <summary>The layer of one of the relay's sockets.</summary>
    public PacketLayerBase Socket(int socket) => new SocketLayer(this, socket);

    private void Inbound(int socket, IPEndPoint endPoint, byte[] data, ref int length)
    {
        if (length <= DatagramSeal.TrailerBytes)
        {
            Drop(ref length);
            return;
        }
        if (!_links.TryGetValue(KeyOf(endPoint), out var link))
        {
            length -= DatagramSeal.TrailerBytes;
            return;
        }
        if (link.Socket != socket)
        {
            Drop(ref length);
            return;
        }
        var arrived = System.Diagnostics.Stopwatch.GetTimestamp();
        if (link.Mac is not null)
        {
            lock (link)
            {
                // A sealed connect request from before the acceptance, while the connection has sent nothing after
                // it, is the client asking again because the acceptance was lost: it passes (taking no counter) so
                // that the transport answers it again. Once the client has sent from the acceptance on, it is a replay.
                var accepted = !link.Closed && link.Mac.Verify(data.AsSpan(0, length), out var counter)
                    && (counter < DatagramSeal.ConnectedCounterBase
                        ? !link.Proven && (data[0] & 0x1F) == ConnectRequestKind
                        : link.Window.Accept(counter) && (link.Proven = true));
                costs.AddUnseal(arrived);
                if (!accepted)
                {
                    Drop(ref length);
                    return;
                }
            }
        }
        Volatile.Write(ref link.ArrivedTicks, arrived);
        length -= DatagramSeal.TrailerBytes;
    }

    private void Outbound(IPEndPoint endPoint)
    {
        // The relay's own datagrams go out as they are; this only notes how long the events in them waited.
        if (_links.TryGetValue(KeyOf(endPoint), out var link) && Interlocked.Exchange(ref link.WaitingSinceTicks, 0) is var since and not 0)
        {
            costs.Residence.Add(System.Diagnostics.Stopwatch.GetTimestamp() - since);
        }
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

    /// <summary>One accepted connection's seal state, and the timings of its datagrams.</summary>
    internal sealed class Link(LinkMac? mac, int socket)
    {
        /// <summary>The relay socket the connection was accepted on.</summary>
        public int Socket { get; } = socket;

        /// <summary>When its latest datagram arrived (the receive thread writes it, the relay's thread reads it).</summary>
        public long ArrivedTicks;

        /// <summary>The arrival of the oldest event handed to its channel and not yet in a datagram; 0 for none.</summary>
        public long WaitingSinceTicks;

        public LinkMac? Mac { get; } = mac;
        public ReplayWindow Window = ReplayWindow.Above(DatagramSeal.ConnectedCounterBase);
        public bool Closed { get; private set; }

        /// <summary>A datagram sent after the acceptance has passed: the client knows it was accepted.</summary>
        public bool Proven { get; set; }

        public void Close()
        {
            lock (this)
            {
                Closed = true;
                Mac?.Dispose();
            }
        }
    }

    private sealed class SocketLayer(RelayLinkLayer links, int socket) : PacketLayerBase(DatagramSeal.TrailerBytes)
    {
        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) =>
            links.Inbound(socket, endPoint, data, ref length);

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
            links.Outbound(endPoint);
    }
}
