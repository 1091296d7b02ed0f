using System.Security.Cryptography;
using System.Text;

namespace Vaxen.Server.Backend.Storage;

/// <summary>Opaque random tokens and the hashes they are stored under, so a copy of the database logs nobody in.</summary>
public static class SessionTokens
{
    public const int TokenBytes = 32;

    public static string Create() => Base64UrlText(RandomNumberGenerator.GetBytes(TokenBytes));

    /// <summary>SHA-256 of the text; the tokens and install secrets hashed here are long random values, not passwords.</summary>
    public static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string Base64UrlText(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
