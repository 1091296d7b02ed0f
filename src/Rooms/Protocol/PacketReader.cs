/*
 * Moves a cursor over a received message. Reads end in Take, which checks the bytes left before it
 * advances, so a field is either taken whole or refused. The caller must read fields in the order
 * PacketWriter wrote them and finish with End. The cursor lives in a mutable struct, so a helper
 * must receive it by ref, as in PropertyValues, or it would advance only a copy.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vaxen.Rooms.Protocol;

/// <summary>Reads one relay message; anything cut short or over a limit raises <see cref="ProtocolException"/>.</summary>
public ref struct PacketReader(ReadOnlySpan<byte> data)
{
    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would put in replacement characters and let
    /// different bytes read as the same text.
    /// </summary>
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _data = data;
    private int _position;

    public readonly int Remaining => _data.Length - _position;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ProtocolException($"Bad boolean {b}"),
    };

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public string ReadString(int maxBytes = RoomProtocol.MaxStringBytes)
    {
        var count = ReadUInt16();
        if (count > maxBytes)
        {
            throw new ProtocolException($"String of {count} bytes is over the limit");
        }
        try
        {
            return _strictUtf8.GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new ProtocolException("String is not UTF-8");
        }
    }

    /// <summary>
    /// The result is a view into the message's own memory, not a copy; keep it longer than that
    /// buffer only by copying it, as EventBatch.Split does.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes(int maxLength)
    {
        var count = ReadUInt16();
        if (count > maxLength)
        {
            throw new ProtocolException($"Block of {count} bytes is over the limit of {maxLength}");
        }
        return Take(count);
    }

    /// <summary>The next <paramref name="count"/> bytes, with no length in front.</summary>
    public ReadOnlySpan<byte> ReadRaw(int count) => Take(count);

    /// <summary>A message with bytes left over is refused too, so one message has exactly one reading.</summary>
    public readonly void End()
    {
        if (Remaining != 0)
        {
            throw new ProtocolException($"{Remaining} unexpected bytes at the end");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // With 5 of 8 bytes read, Take(3) succeeds and leaves nothing, while Take(4) throws and
        // leaves the position at 5.
        if (count > Remaining)
        {
            throw new ProtocolException("Message cut short");
        }
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}
