namespace Vaxen.Rooms.Protocol;

/// <summary>
/// The relay's message of several events for one member: a count, then each event as an event message carries it
/// (sender actor, code, payload behind its length), in the room's common order. It takes the place of that many
/// event messages on the member's ordered channel, between the same neighbours, so the order is unchanged.
/// </summary>
public static class EventBatch
{
    /// <summary>The most events in one batch; one more starts the next batch.</summary>
    public const int MaxEvents = 64;

    /// <summary>The most bytes of one batch: one event of the largest payload with its header, so a batch weighs no
    /// more in a member's backlog than one event message could.</summary>
    public const int MaxBytes = 2 + 4 + RoomProtocol.MaxEventPayloadBytes;

    /// <summary>Bytes one event adds to a batch.</summary>
    public static int EntryBytes(int payloadLength) => 4 + payloadLength;

    /// <summary>Starts a batch in <paramref name="writer"/>; the count is filled in by <see cref="Finish"/>.</summary>
    public static void Start(PacketWriter writer) => writer.Start(MessageType.EventBatch).WriteByte(0);

    public static void Append(PacketWriter writer, byte sender, byte code, ReadOnlySpan<byte> payload) =>
        writer.WriteByte(sender).WriteByte(code).WriteBytes(payload);

    public static void Finish(PacketWriter writer, int count) => writer.Patch(1, checked((byte)count));

    /// <summary>Splits a batch (without its type byte) into the event messages it stands for, each with its type
    /// byte, in order. A damaged batch raises <see cref="ProtocolException"/> and gives nothing.</summary>
    public static List<byte[]> Split(ReadOnlySpan<byte> body)
    {
        var reader = new PacketReader(body);
        int count = reader.ReadByte();
        if (count is 0 or > MaxEvents)
        {
            throw new ProtocolException($"Event batch of {count} events");
        }
        var events = new List<byte[]>(count);
        for (var i = 0; i < count; i++)
        {
            var sender = reader.ReadByte();
            var code = reader.ReadByte();
            var payload = reader.ReadBytes(RoomProtocol.MaxEventPayloadBytes);
            var message = new byte[3 + 2 + payload.Length];
            message[0] = (byte)MessageType.Event;
            message[1] = sender;
            message[2] = code;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(3), (ushort)payload.Length);
            payload.CopyTo(message.AsSpan(5));
            events.Add(message);
        }
        reader.End();
        return events;
    }
}
