using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vaxen.Server;

/// <summary>
/// Room tokens: <c>v1.&lt;payload&gt;.&lt;mac&gt;</c>, both parts base64url without padding. The payload is a small JSON
/// object naming the backend player id and an expiry in Unix seconds; the mac is HMAC-SHA256 over the payload part
/// as it stands in the token, keyed with the server secret. The backend issues them, the relay checks them.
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

    public static string Issue(byte[] key, string playerId, DateTimeOffset now)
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
        var claims = new TokenClaims { PlayerId = playerId, Expiry = (now + Lifetime).ToUnixTimeSeconds() };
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
        playerId = "";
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
        playerId = id;
        return true;
    }

    private sealed class TokenClaims
    {
        [System.Text.Json.Serialization.JsonPropertyName("sub")]
        public string? PlayerId { get; set; }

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
