using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>Custom authentication values sent with the next connection request ("username", "token"), and the
/// connection key that came with the token, which seals every datagram and is never sent.</summary>
public sealed class Credentials
{
    private readonly List<KeyValuePair<string, string>> _parameters = [];

    public byte AuthType { get; set; } = RoomProtocol.CustomAuthentication;

    public IReadOnlyList<KeyValuePair<string, string>> Parameters => _parameters;

    /// <summary>The room token's connection key (32 bytes), or null against a relay that checks nothing.</summary>
    public byte[]? ConnectionKey { get; set; }

    public void AddParameter(string key, string value)
    {
        _parameters.RemoveAll(p => p.Key == key);
        _parameters.Add(new(key, value));
    }

    /// <summary>Never prints a value: the token and the key are secrets.</summary>
    public override string ToString() =>
        $"Credentials(type {AuthType}, keys {string.Join(", ", _parameters.Select(p => p.Key))}{(ConnectionKey is null ? "" : ", connection key")})";
}
