using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>A member of the current room: the actor number the relay gave it and its backend player id.</summary>
public sealed record RoomMember(int Actor, string UserId);

/// <summary>One relayed event. <see cref="Sender"/> is stamped by the relay from the connection, never by a client.</summary>
public sealed record RoomEvent(byte Code, byte[] Payload, int Sender);

/// <summary>A refused request; <see cref="KeptValue"/> holds the stored value when a write-once key was written again.</summary>
public sealed record RoomError(MessageType Request, RoomErrorCode Code, string Message, string? Key = null, object? KeptValue = null);

/// <summary>Who receives an event.</summary>
public enum Audience : byte
{
    Others = 0,
    Everyone = 1,
    MasterOnly = 2,
}

/// <summary>Options of a room to create.</summary>
public sealed record RoomSettings
{
    public int MaxPlayers { get; init; } = RoomProtocol.MaxRoomMembers;
    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;

    /// <summary>"" is the default lobby.</summary>
    public string Lobby { get; init; } = "";
}

/// <summary>Connection options. Resends before giving up set the connect attempts; the disconnect timeout follows.</summary>
public sealed record ConnectSettings
{
    public int QuickResends { get; init; } = 3;
    public int ResendsBeforeGivingUp { get; init; } = 10;

    /// <summary>Accepted for callers that ask for it; the relay listens on one port.</summary>
    public bool AlternativePorts { get; init; }

    public int DisconnectTimeoutMs { get; init; } = 10_000;
    public int ReconnectDelayMs { get; init; } = 500;
    public string AppId { get; init; } = "Vaxen";
    public string GameVersion { get; init; } = "1";
}

/// <summary>Custom authentication values sent with the next connection request ("username", "token").</summary>
public sealed class Credentials
{
    private readonly List<KeyValuePair<string, string>> _parameters = [];

    public byte AuthType { get; set; } = RoomProtocol.CustomAuthentication;

    public IReadOnlyList<KeyValuePair<string, string>> Parameters => _parameters;

    public void AddParameter(string key, string value)
    {
        _parameters.RemoveAll(p => p.Key == key);
        _parameters.Add(new(key, value));
    }

    /// <summary>Never prints a value: the token is a secret.</summary>
    public override string ToString() => $"Credentials(type {AuthType}, keys {string.Join(", ", _parameters.Select(p => p.Key))})";
}

/// <summary>Where a room client stands.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Welcomed, clock not yet synchronised.</summary>
    Connected,
    Ready,
    Joining,
    InRoom,
}
