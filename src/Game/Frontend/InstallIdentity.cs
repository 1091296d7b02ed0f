using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Vaxen.Game.Frontend;

/// <summary>
/// This install's backend login: a random install id and a secret made on first use and kept in their own file
/// beside the preferences (readable by the owner only). They stand in for a device identifier, so no hardware id
/// is read, and the secret means that knowing the id alone logs nobody in. Neither value is ever logged.
/// </summary>
public sealed class InstallIdentity
{
    public const string FileName = "device.json";

    private InstallIdentity(string installId, string secret)
    {
        InstallId = installId;
        Secret = secret;
    }

    /// <summary>"dev-" and 32 hex digits.</summary>
    public string InstallId { get; }

    /// <summary>32 random bytes in base64url.</summary>
    public string Secret { get; }

    public static InstallIdentity CreateNew() =>
        new("dev-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), Base64Url(RandomNumberGenerator.GetBytes(32)));

    /// <summary>Reads the identity of <paramref name="folder"/>, creating and saving one when there is none. A damaged
    /// file is moved aside (never overwritten) and replaced by a new identity, which is a new backend account.</summary>
    public static InstallIdentity LoadOrCreate(string folder, Action<string>? logError = null)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            if (TryRead(path) is { } stored)
            {
                return stored;
            }
            var aside = Path.Combine(folder, $"device.corrupt-{DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture)}.json");
            File.Move(path, aside);
            logError?.Invoke($"The install identity file was unreadable and was moved to {Path.GetFileName(aside)}; a new one is made.");
        }
        var created = CreateNew();
        created.Save(path);
        return created;
    }

    /// <summary>Never prints the values: the id and the secret are this install's login.</summary>
    public override string ToString() => nameof(InstallIdentity);

    private void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, new StoredIdentity(InstallId, Secret));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static InstallIdentity? TryRead(string path)
    {
        try
        {
            var stored = JsonSerializer.Deserialize<StoredIdentity>(File.ReadAllBytes(path));
            return stored is { InstallId: { Length: > 0 } id, Secret: { Length: > 0 } secret } ? new InstallIdentity(id, secret) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private sealed record StoredIdentity(string? InstallId, string? Secret);
}
