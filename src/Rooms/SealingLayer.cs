using System.Net;
using LiteNetLib.Layers;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>The client's transport layer: seals every datagram it sends with the connection's link key.</summary>
public sealed class SealingLayer(byte[] linkKey) : PacketLayerBase(DatagramSeal.TrailerBytes)
{
    private long _counter;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        // The relay's datagrams are not sealed.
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
        DatagramSeal.Seal(linkKey, data.AsSpan(offset), length, (ulong)Interlocked.Increment(ref _counter));
        length = needed;
    }
}
