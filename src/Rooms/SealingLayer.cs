using System.Net;
using LiteNetLib.Layers;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>The client's transport layer: seals every datagram it sends with the connection's link key.</summary>
public sealed class SealingLayer(byte[] linkKey) : PacketLayerBase(DatagramSeal.TrailerBytes)
{
    private readonly LinkMac _mac = new(linkKey);
    private long _counter;

    /// <summary>The transport's packet kind of a connection's acceptance (low five bits of the first byte).</summary>
    private const int ConnectAcceptKind = 7;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        // The relay's datagrams are not sealed. Its acceptance moves the counter past every connect request's.
        if (length > 0 && (data[0] & 0x1F) == ConnectAcceptKind)
        {
            var current = Interlocked.Read(ref _counter);
            while (current < (long)DatagramSeal.ConnectedCounterBase)
            {
                var seen = Interlocked.CompareExchange(ref _counter, (long)DatagramSeal.ConnectedCounterBase, current);
                if (seen == current)
                {
                    break;
                }
                current = seen;
            }
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        var needed = length + DatagramSeal.TrailerBytes;
        if (data.Length - offset < needed)
        {
            var larger = new byte[needed];
            Buffer.BlockCopy(data, offset, larger, 0, length);
            data = larger;
            offset = 0;
        }
        lock (_mac)
        {
            _mac.Seal(data.AsSpan(offset), length, (ulong)Interlocked.Increment(ref _counter));
        }
        length = needed;
    }
}
