using System.Net;
using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Common;

namespace Vaxen.Server.Relay;

/// <summary>
/// Who gets in: a connection request must carry a room token valid for the player, the app and the version, newer than
/// any the player already used, and a nonce for the connection's key, within the limits per address and per player.
/// The member then stays pending until a message sealed with that key proves it; it replaces the player's older
/// connection and is welcomed. It also keeps the records of players and addresses until they go idle.
/// </summary>
internal sealed class RelayAdmission(RelayParts parts)
{
    private readonly RelayOptions _options = parts.Options;
    private readonly Dictionary<string, RelayPlayer> _players = [];
    private readonly Dictionary<uint, RelayAddress> _addresses = [];

    // The expiry of the newest token each player connected with: an older token (from before a newer login) is
    // refused. Bounded: when full it starts again, which only lets superseded tokens in until their own expiry.
    private readonly Dictionary<string, long> _newestToken = [];
    private const int MaxRememberedPlayers = 200_000;
    private int _liveCount;

    /// <summary>Every connection accepted and not yet gone, pending ones included.</summary>
    public List<RelayMember> Members { get; } = [];

    /// <summary>Connections welcomed and not yet gone (written on the logic thread, read across threads).</summary>
    public int LiveCount => Volatile.Read(ref _liveCount);

    public void OnConnectionRequest(ConnectionRequest request, int socket)
    {
        ConnectRequest? parsed;
        bool versionMatches;
        try
        {
            parsed = ConnectRequest.Decode(request.Data.GetRemainingBytesSpan(), out versionMatches);
        }
        catch (ProtocolException e)
        {
            _options.Log($"refused a malformed connection request: {e.Message}");
            request.Reject(RelayFanOut.CauseData(DisconnectCause.ProtocolMismatch, "Not a room-service client"));
            return;
        }
        if (!versionMatches || parsed is null)
        {
            request.Reject(RelayFanOut.CauseData(DisconnectCause.ProtocolMismatch, "Protocol version mismatch"));
            return;
        }
        if (parts.ConnectedCount >= _options.MaxClients)
        {
            request.Reject(RelayFanOut.CauseData(DisconnectCause.ServerFull, "Server full"));
            return;
        }
        var username = parsed.Parameter("username") ?? "";
        if (System.Text.Encoding.UTF8.GetByteCount(username) > RoomProtocol.MaxStringBytes)
        {
            // Every member is told this id; one the protocol cannot carry would break the room's messages.
            request.Reject(RelayFanOut.CauseData(DisconnectCause.AuthRejected, "User name too long"));
            return;
        }
        byte[]? linkKey = null;
        long tokenExpiry = 0;
        if (_options.Secret is { Length: > 0 } secret)
        {
            var token = parsed.Parameter("token") ?? "";
            if (parsed.AuthType != RoomProtocol.CustomAuthentication
                || !RoomTokens.TryVerifyClaims(secret, token, _options.UtcNow(), out var claims)
                || claims.PlayerId != username)
            {
                // The token itself is never logged.
                _options.Log("refused a connection: room token not valid for the player");
                request.Reject(RelayFanOut.CauseData(DisconnectCause.AuthRejected, "Authentication failed"));
                return;
            }
            if (_newestToken.TryGetValue(username, out var newest) && claims.Expiry < newest)
            {
                _options.Log("refused a connection: room token older than one the player already used");
                request.Reject(RelayFanOut.CauseData(DisconnectCause.AuthRejected, "Authentication failed: a newer login replaced this token"));
                return;
            }
            if (claims.AppId != parsed.AppId || claims.GameVersion != parsed.GameVersion)
            {
                _options.Log("refused a connection: room token for another application or game version");
                request.Reject(RelayFanOut.CauseData(DisconnectCause.AuthRejected, "Authentication failed for this application or version"));
                return;
            }
            if (!TryReadNonce(parsed.Parameter(DatagramSeal.NonceParameter), out var nonce))
            {
                _options.Log("refused a connection: no connection nonce");
                request.Reject(RelayFanOut.CauseData(DisconnectCause.ProtocolMismatch, "No connection nonce"));
                return;
            }
            linkKey = DatagramSeal.LinkKey(RoomTokens.ConnectionKey(secret, token), nonce);
            tokenExpiry = claims.Expiry;
        }
        var endPoint = new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port);
        var address = AddressOf((uint)(RelayLinkLayer.KeyOf(endPoint) >> 16));
        var player = PlayerOf(username);
        if (address.InFlight >= _options.MaxConnectsInFlightPerAddress || player.InFlight >= _options.MaxConnectsInFlightPerPlayer)
        {
            _options.Log("refused a connection: too many connects in flight");
            request.Reject(RelayFanOut.CauseData(DisconnectCause.ServerFull, "Too many connection attempts"));
            return;
        }
        if (address.Live >= _options.MaxConnectionsPerAddress)
        {
            _options.Log("refused a connection: too many connections from one address");
            request.Reject(RelayFanOut.CauseData(DisconnectCause.ServerFull, "Too many connections from this address"));
            return;
        }
        // Registered before the transport knows the peer, so not one datagram of it goes unchecked.
        var link = parts.Links.Register(endPoint, linkKey, socket);
        var peer = request.Accept();
        var member = new RelayMember(peer, username, endPoint, parts.Now, _options) { TokenExpiry = tokenExpiry, Link = link, Socket = socket };
        peer.Tag = member;
        Members.Add(member);
        address.InFlight++;
        player.InFlight++;
    }

    private static bool TryReadNonce(string? text, out byte[] nonce)
    {
        nonce = [];
        if (text is null || text.Length > 64)
        {
            return false;
        }
        try
        {
            nonce = System.Buffers.Text.Base64Url.DecodeFromChars(text);
        }
        catch (FormatException)
        {
            return false;
        }
        return nonce.Length == DatagramSeal.NonceBytes;
    }

    public RelayPlayer PlayerOf(string userId)
    {
        if (!_players.TryGetValue(userId, out var player))
        {
            player = new RelayPlayer(_options);
            _players.Add(userId, player);
        }
        return player;
    }

    public RelayAddress AddressOf(uint address)
    {
        if (!_addresses.TryGetValue(address, out var record))
        {
            record = new RelayAddress(_options);
            _addresses.Add(address, record);
        }
        return record;
    }

    /// <summary>The member proved that it holds the key: it replaces the player's older connection and is welcomed.</summary>
    public void Admit(RelayMember member)
    {
        member.Pending = false;
        var player = PlayerOf(member.UserId);
        var address = AddressOf(member.Address);
        player.InFlight--;
        address.InFlight--;
        if (player.Live is { } older && older != member)
        {
            parts.Discipline.Kick(older, "Replaced by a newer connection");
        }
        player.Live = member;
        if (_newestToken.Count >= MaxRememberedPlayers)
        {
            _newestToken.Clear();
        }
        _newestToken[member.UserId] = Math.Max(member.TokenExpiry, _newestToken.GetValueOrDefault(member.UserId));
        address.Live++;
        _liveCount++;
        parts.Out.Writer.Start(MessageType.Welcome).WriteString(member.UserId).WriteInt32(_liveCount).WriteInt64(parts.Now);
        parts.Out.SendTo(member);
    }

    /// <summary>Ends the relay's bookkeeping of a member (once, whichever way it went).</summary>
    public void Forget(RelayMember member)
    {
        if (member.Gone)
        {
            return;
        }
        member.Gone = true;
        member.BatchCount = 0;
        Members.Remove(member);
        parts.Links.Unregister(member.EndPoint, member.Link);
        var player = PlayerOf(member.UserId);
        var address = AddressOf(member.Address);
        if (member.Pending)
        {
            player.InFlight--;
            address.InFlight--;
        }
        else
        {
            address.Live--;
            _liveCount--;
            if (player.Live == member)
            {
                player.Live = null;
            }
        }
    }

    /// <summary>Drops the records of players and addresses with nothing live or in flight.</summary>
    public void Prune()
    {
        foreach (var key in _players.Where(p => p.Value.IsIdle).Select(p => p.Key).ToList())
        {
            _players.Remove(key);
        }
        foreach (var key in _addresses.Where(a => a.Value.IsIdle).Select(a => a.Key).ToList())
        {
            _addresses.Remove(key);
        }
    }
}
