using System.Security.Cryptography;
using System.Text;
using Vaxen.Server.Common;

namespace Vaxen.Server.Referee;

/// <summary>
/// One thing a referee tells the backend: a player takes part in a match ("playing"), a player's game is over with a
/// rank ("over"), or nothing of a match (or of one player in it) can be vouched for ("void").
/// </summary>
public sealed record RefereeReport(string Kind, string Match, string? Player, int Rank, long At)
{
    public const string Playing = "playing";
    public const string Over = "over";
    public const string Void = "void";

    /// <summary>The HTTP header that carries the signature of a report posted to the backend.</summary>
    public const string SignatureHeader = "X-Vaxen-Signature";

    /// <summary>How old a posted report may be; an older one is refused, so a recorded report cannot be replayed later.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromMinutes(5);

    // Keeps these signatures apart from every other use of the server secret (room tokens sign other bytes).
    private static readonly byte[] _purpose = Encoding.ASCII.GetBytes("vaxen referee report v1\n");

    public bool IsWellFormed =>
        Kind is Playing or Over or Void
        && Match is { Length: > 0 and <= 128 }
        && (Player is null ? Kind == Void : Player.Length is > 0 and <= 256)
        && (Kind != Over || GameOverAward.IsValidRank(Rank));

    /// <summary>The signature of a report body: HMAC-SHA256 with the server secret, base64url.</summary>
    public static string Sign(byte[] secret, ReadOnlySpan<byte> body) =>
        System.Buffers.Text.Base64Url.EncodeToString(Mac(secret, body));

    public static bool Verify(byte[] secret, ReadOnlySpan<byte> body, string? signature)
    {
        if (signature is null || signature.Length > 128)
        {
            return false;
        }

        // Compared as text in fixed time: nothing of a forged signature is decoded.
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(signature), Encoding.ASCII.GetBytes(Sign(secret, body)));
    }

    private static byte[] Mac(byte[] secret, ReadOnlySpan<byte> body)
    {
        var data = new byte[_purpose.Length + body.Length];
        _purpose.CopyTo(data, 0);
        body.CopyTo(data.AsSpan(_purpose.Length));
        return HMACSHA256.HashData(secret, data);
    }
}

/// <summary>Where a referee's reports go: the backend's store in the same process, or the backend's HTTP API.</summary>
public interface IRefereeReports
{
    /// <summary>Takes a report; never blocks for long and never throws.</summary>
    void Send(RefereeReport report);
}
