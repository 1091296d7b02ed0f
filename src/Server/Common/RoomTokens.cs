using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vaxen.Server.Common;

/// <summary>
/// Room tokens: <c>v1.&lt;payload&gt;.&lt;mac&gt;</c>, both parts base64url without padding. The payload is a small JSON
/// object naming the backend player id, the application id and game version it is for, a random token id and an
/// expiry in Unix seconds; the mac is HMAC-SHA256 over the payload part as it stands in the token, keyed with the
/// server secret. The backend issues them, the relay checks them. Each token has a connection key that the backend
/// hands to its holder beside it and the relay derives from it again under the secret, so the key never travels
/// with the token and a captured connect request is of no use without it.
/// </summary>
public static class RoomTokens
{
    public const string Version = "v1";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);

    /// <summary>Longest token accepted; a login sends one token, so anything longer is not ours.</summary>
    public const int MaxTokenLength = 1024;

    /// <summary>Longest player id a token may carry (UTF-8 bytes).</summary>
    public const int MaxPlayerIdBytes = 256;

    private const int MacBytes = 32;
    private static readonly byte[] _connectionKeyLabel = "vaxen connection key v1"u8.ToArray();

    /// <summary>A token for the default application id and game version of the room client.</summary>
    public static string Issue(byte[] key, string playerId, DateTimeOffset now)
    {
        var defaults = new Rooms.ConnectSettings();
        return Issue(key, playerId, defaults.AppId, defaults.GameVersion, now);
    }

    public static string Issue(byte[] key, string playerId, string appId, string gameVersion, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(playerId);
        if (key.Length == 0)
        {
            throw new ArgumentException("The signing key is empty.", nameof(key));
        }
        if (playerId.Length == 0 || Encoding.UTF8.GetByteCount(playerId) > MaxPlayerIdBytes)
        {
            throw new ArgumentException($"A player id must have 1 to {MaxPlayerIdBytes} bytes.", nameof(playerId));
        }
        ArgumentNullException.ThrowIfNull(appId);
        ArgumentNullException.ThrowIfNull(gameVersion);
        var claims = new TokenClaims
        {
            PlayerId = playerId,
            AppId = appId,
            GameVersion = gameVersion,
            TokenId = Base64Url.Encode(RandomNumberGenerator.GetBytes(16)),
            Expiry = (now + Lifetime).ToUnixTimeSeconds(),
        };
        var payload = Base64Url.Encode(JsonSerializer.SerializeToUtf8Bytes(claims));
        var mac = Base64Url.Encode(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(payload)));
        return $"{Version}.{payload}.{mac}";
    }

    /// <summary>
    /// True when the token is well formed, signed with <paramref name="key"/> and not expired at <paramref name="now"/>;
    /// <paramref name="playerId"/> is then the id it names. Never throws on a malformed token.
    /// </summary>
    public static bool TryVerify(byte[] key, string token, DateTimeOffset now, out string playerId)
    {
        var valid = TryVerifyClaims(key, token, now, out var claims);
        playerId = claims.PlayerId;
        return valid;
    }

    /// <summary>As above, giving every claim of a valid token.</summary>
    public static bool TryVerifyClaims(byte[] key, string token, DateTimeOffset now, out RoomTokenClaims verified)
    {
        verified = RoomTokenClaims.None;
        if (key is null || key.Length == 0 || token is null || token.Length > MaxTokenLength)
        {
            return false;
        }
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != Version || parts[1].Length == 0)
        {
            return false;
        }
        var payload = parts[1];
        if (!Base64Url.TryDecode(parts[2], out var mac) || mac.Length != MacBytes || !Base64Url.IsAscii(payload))
        {
            return false;
        }
        var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(payload));
        if (!CryptographicOperations.FixedTimeEquals(expected, mac))
        {
            return false;
        }
        if (!Base64Url.TryDecode(payload, out var json))
        {
            return false;
        }
        TokenClaims? claims;
        try
        {
            claims = JsonSerializer.Deserialize<TokenClaims>(json);
        }
        catch (JsonException)
        {
            return false;
        }
        if (claims?.PlayerId is not { Length: > 0 } id || claims.Expiry <= now.ToUnixTimeSeconds())
        {
            return false;
        }
        verified = new RoomTokenClaims(id, claims.AppId ?? "", claims.GameVersion ?? "", claims.TokenId ?? "", claims.Expiry);
        return true;
    }

    /// <summary>The connection key of <paramref name="token"/> under the secret <paramref name="key"/> (32 bytes). Only
    /// the token's holder, told by the backend, and the relay, which derives it, know it.</summary>
    public static byte[] ConnectionKey(byte[] key, string token)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(token);
        var firstDot = token.IndexOf('.');
        var lastDot = token.LastIndexOf('.');
        var payload = firstDot >= 0 && lastDot > firstDot ? token[(firstDot + 1)..lastDot] : token;
        var keyKey = HMACSHA256.HashData(key, _connectionKeyLabel);
        return HMACSHA256.HashData(keyKey, Encoding.ASCII.GetBytes(payload));
    }

    private sealed class TokenClaims
    {
        [System.Text.Json.Serialization.JsonPropertyName("sub")]
        public string? PlayerId { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("app")]
        public string? AppId { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("ver")]
        public string? GameVersion { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("jti")]
        public string? TokenId { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("exp")]
        public long Expiry { get; set; }
    }

    /// <summary>Base64url without padding, strict on decoding (no padding, no whitespace, no stray characters).</summary>
    private static class Base64Url
    {
        public static string Encode(ReadOnlySpan<byte> bytes) =>
            Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

        public static bool IsAscii(string text)
        {
            foreach (var c in text)
            {
                if (!(c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_'))
                {
                    return false;
                }
            }
            return true;
        }

        public static bool TryDecode(string text, out byte[] bytes)
        {
            bytes = [];
            if (text.Length == 0 || text.Length % 4 == 1 || !IsAscii(text))
            {
                return false;
            }
            var padded = text.Replace('-', '+').Replace('_', '/') + new string('=', (4 - text.Length % 4) % 4);
            var buffer = new byte[padded.Length / 4 * 3];
            if (!Convert.TryFromBase64String(padded, buffer, out var written))
            {
                return false;
            }
            bytes = buffer[..written];
            // Only the canonical spelling is accepted, so one token has exactly one text.
            return Encode(bytes) == text;
        }
    }
}

/// <summary>What a verified room token says: whose it is, which application and game version it is for, its id.</summary>
public sealed record RoomTokenClaims(string PlayerId, string AppId, string GameVersion, string TokenId, long Expiry)
{
    public static readonly RoomTokenClaims None = new("", "", "", "", 0);
}
