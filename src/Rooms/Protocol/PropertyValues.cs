/*
 * Encodes a property value as a tag byte followed by its data, and a table as a count followed by
 * key and value pairs. Write picks the tag from the value's runtime type and Read picks the type
 * from the tag, so both switches, IsSupported and the tag constants must change together.
 */
namespace Vaxen.Rooms.Protocol;

/// <summary>
/// Room property values on the wire: null (deletes the key), bool, 32- and 64-bit integers, double and string.
/// Other types are refused before they are sent.
/// </summary>
public static class PropertyValues
{
    /// <summary>
    /// These numbers are part of the wire format, so both ends must agree on them.
    /// </summary>
    private const byte NullTag = 0;
    private const byte BoolTag = 1;
    private const byte Int32Tag = 2;
    private const byte Int64Tag = 3;
    private const byte DoubleTag = 4;
    private const byte StringTag = 5;

    /// <summary>
    /// Matches the exact runtime type without widening, so a boxed short or float is refused.
    /// Strings are measured in encoded bytes, the same limit WriteString enforces.
    /// </summary>
    public static bool IsSupported(object? value) => value switch
    {
        null or bool or int or long or double => true,
        string s => System.Text.Encoding.UTF8.GetByteCount(s) <= RoomProtocol.MaxStringBytes,
        _ => false,
    };

    public static bool IsValidKey(string? key) =>
        !string.IsNullOrEmpty(key) && key.Length <= RoomProtocol.MaxPropertyKeyLength;

    /// <summary>
    /// The int 5 becomes the bytes 2, 5, 0, 0, 0: the tag, then the value in little-endian order.
    /// Null is its tag alone.
    /// </summary>
    public static void Write(PacketWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteByte(NullTag);
                break;
            case bool b:
                writer.WriteByte(BoolTag).WriteBool(b);
                break;
            case int i:
                writer.WriteByte(Int32Tag).WriteInt32(i);
                break;
            case long l:
                writer.WriteByte(Int64Tag).WriteInt64(l);
                break;
            case double d:
                writer.WriteByte(DoubleTag).WriteDouble(d);
                break;
            case string s:
                writer.WriteByte(StringTag).WriteString(s);
                break;
            default:
                throw new ArgumentException($"Room properties cannot hold a {value.GetType().Name}.", nameof(value));
        }
    }

    /// <summary>
    /// The arms share no common type, so each value is boxed as it was read: an int comes back as
    /// an int, not a long. The ref moves the caller's cursor past the value.
    /// </summary>
    public static object? Read(ref PacketReader reader) => reader.ReadByte() switch
    {
        NullTag => null,
        BoolTag => reader.ReadBool(),
        Int32Tag => reader.ReadInt32(),
        Int64Tag => reader.ReadInt64(),
        DoubleTag => reader.ReadDouble(),
        StringTag => reader.ReadString(),
        var tag => throw new ProtocolException($"Unknown property type {tag}"),
    };

    /// <summary>A list of (key, value) pairs behind a one-byte count.</summary>
    public static void WriteTable(PacketWriter writer, IReadOnlyCollection<KeyValuePair<string, object?>> table)
    {
        writer.WriteByte(checked((byte)table.Count));
        foreach (var (key, value) in table)
        {
            writer.WriteString(key);
            Write(writer, value);
        }
    }

    /// <summary>
    /// Gives the pairs in wire order and keeps repeated keys, so the caller decides what a
    /// duplicate means. A count of zero gives an empty list.
    /// </summary>
    public static List<KeyValuePair<string, object?>> ReadTable(ref PacketReader reader)
    {
        int count = reader.ReadByte();
        // Checked before the list is allocated or any entry is read.
        if (count > RoomProtocol.MaxPropertiesPerRoom)
        {
            throw new ProtocolException($"{count} properties in one message");
        }
        var table = new List<KeyValuePair<string, object?>>(count);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            if (!IsValidKey(key))
            {
                throw new ProtocolException("Bad property key");
            }
            table.Add(new(key, Read(ref reader)));
        }
        return table;
    }
}
