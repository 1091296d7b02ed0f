/*
 * Appends fields to one growing buffer: a write reserves the next bytes, fills them and returns
 * the writer for chaining. Start resets the length but keeps the buffer, so a reused writer stops
 * allocating once it has grown to its largest message. A new writer can be filled without Start
 * when no type byte is wanted, as ConnectRequest does.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vaxen.Rooms.Protocol;

/// <summary>Builds one relay message, little-endian. Reused between messages to keep sending free of allocation.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer: later writes may overwrite it or move on to a larger array, so
    /// use it before writing again or take ToArray.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public PacketWriter Start(MessageType type)
    {
        Length = 0;
        return WriteByte((byte)type);
    }

    public PacketWriter WriteByte(byte value)
    {
        Reserve(1)[0] = value;
        return this;
    }

    public PacketWriter WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public PacketWriter WriteInt16(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);
        return this;
    }

    public PacketWriter WriteUInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);
        return this;
    }

    public PacketWriter WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
        return this;
    }

    public PacketWriter WriteUInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);
        return this;
    }

    public PacketWriter WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);
        return this;
    }

    public PacketWriter WriteDouble(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);
        return this;
    }

    /// <summary>UTF-8 behind a 16-bit byte count; longer than <see cref="RoomProtocol.MaxStringBytes"/> is a caller's error.</summary>
    public PacketWriter WriteString(string value, int maxBytes = RoomProtocol.MaxStringBytes)
    {
        // Measured before anything is written, so a refused string leaves the message as it was.
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > maxBytes)
        {
            throw new ArgumentException($"A protocol string has at most {maxBytes} bytes.", nameof(value));
        }
        WriteUInt16((ushort)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
        return this;
    }

    public PacketWriter WriteBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ushort.MaxValue)
        {
            throw new ArgumentException("A byte block has at most 65535 bytes.", nameof(bytes));
        }
        WriteUInt16((ushort)bytes.Length);
        bytes.CopyTo(Reserve(bytes.Length));
        return this;
    }

    public byte[] ToArray() => Written.ToArray();

    /// <summary>Overwrites one byte already written (a count known only at the end).</summary>
    public void Patch(int position, byte value)
    {
        // The buffer is usually larger than the message, so array bounds alone would let a write
        // past Length go unnoticed.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, Length);
        _buffer[position] = value;
    }

    /// <summary>
    /// The caller must fill the whole span, since a reused buffer still holds bytes of earlier
    /// messages.
    /// </summary>
    private Span<byte> Reserve(int count)
    {
        if (Length + count > _buffer.Length)
        {
            // With 250 of 256 bytes used, reserving 10 doubles the buffer to 512, while reserving
            // 1000 grows it straight to 1250.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        }
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
