using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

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
