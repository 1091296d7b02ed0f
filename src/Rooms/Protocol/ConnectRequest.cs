/*
 * Turns a connection request into bytes and back. Encode and Decode mirror each other and must
 * handle the same fields in the same order: magic, version, application id, game version,
 * authentication type, then a one-byte count and the key and value pairs. Magic and version come
 * first so that Decode can turn away foreign data or another version before it reads fields whose
 * layout may differ.
 */
namespace Vaxen.Rooms.Protocol;

/// <summary>The data a client sends with its connection request: protocol, application and custom authentication.</summary>
public sealed record ConnectRequest(string AppId, string GameVersion, byte AuthType, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    public const int MaxParameters = 8;

    /// <summary>Room tokens are longer than the protocol's other strings.</summary>
    public const int MaxValueBytes = 1024;

    /// <summary>
    /// Exact, case-sensitive search in list order: the first of two equal keys wins, and null means
    /// the key is absent.
    /// </summary>
    public string? Parameter(string key)
    {
        foreach (var (k, v) in Parameters)
        {
            if (k == key)
            {
                return v;
            }
        }
        return null;
    }

    public byte[] Encode()
    {
        var writer = new PacketWriter();
        // The checked cast makes more than 255 parameters raise OverflowException instead of
        // wrapping to a smaller count.
        writer.WriteUInt32(RoomProtocol.Magic).WriteUInt16(RoomProtocol.Version)
            .WriteString(AppId).WriteString(GameVersion).WriteByte(AuthType)
            .WriteByte(checked((byte)Parameters.Count));
        foreach (var (key, value) in Parameters)
        {
            writer.WriteString(key).WriteString(value, MaxValueBytes);
        }
        return writer.ToArray();
    }

    /// <summary>Reads a request; a foreign or damaged one raises <see cref="ProtocolException"/>, another version gives
    /// <paramref name="versionMatches"/> false.</summary>
    public static ConnectRequest? Decode(ReadOnlySpan<byte> data, out bool versionMatches)
    {
        var reader = new PacketReader(data);
        if (reader.ReadUInt32() != RoomProtocol.Magic)
        {
            throw new ProtocolException("Not a room-service connection request");
        }
        versionMatches = reader.ReadUInt16() == RoomProtocol.Version;
        if (!versionMatches)
        {
            return null;
        }
        var appId = reader.ReadString();
        var gameVersion = reader.ReadString();
        var authType = reader.ReadByte();
        int count = reader.ReadByte();
        if (count > MaxParameters)
        {
            throw new ProtocolException($"{count} authentication parameters");
        }
        var parameters = new List<KeyValuePair<string, string>>(count);
        for (var i = 0; i < count; i++)
        {
            // Arguments are evaluated left to right, so the key is read before its value, as
            // Encode wrote them.
            parameters.Add(new(reader.ReadString(), reader.ReadString(MaxValueBytes)));
        }
        reader.End();
        return new ConnectRequest(appId, gameVersion, authType, parameters);
    }
}
