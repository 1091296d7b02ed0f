using System.Security.Cryptography;
using System.Text.Json;
using Vaxen.Engine.Storage;

namespace Vaxen.Game.Frontend;

/// <summary>
/// This install's backend login: a random install id and a secret made on first use and kept in their own file
/// beside the preferences (readable by the owner only), saved like the preferences (atomically, with a backup, the
/// folder flushed after the rename). They stand in for a device identifier, so no hardware id is read, and the
/// secret means that knowing the id alone logs nobody in. Neither value is ever logged.
/// </summary>
/// <remarks>
/// The identity is the player's account: while any copy of it (the file, its backup, a finished temporary) can be
/// read, that copy is used and the others are mended from it. A new identity is made only when there is none, or
/// when every copy is damaged (with a log line saying that the old account is lost). A copy that exists but cannot
/// be read now (permissions, a disk error) is never replaced: loading fails with <see cref="IdentityUnavailableException"/>
/// and the login fails until it can be read.
/// </remarks>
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

    /// <summary>Reads the identity of <paramref name="folder"/>, creating and saving one when there is none (see the
    /// remarks); throws <see cref="IdentityUnavailableException"/> when it can be neither read nor stored.</summary>
    public static InstallIdentity LoadOrCreate(string folder, Action<string>? logError = null)
    {
        var log = logError ?? (_ => { });
        var path = Path.Combine(folder, FileName);
        string[] copies = [path, AtomicFile.BackupPath(path), AtomicFile.TempPath(path)];
        var damaged = new List<string>();
        var unreadable = new List<string>();
        foreach (var copy in copies)
        {
            switch (TryRead(copy, out var stored, out var problem))
            {
                case ReadOutcome.Read:
                    if (copy != path)
                    {
                        log($"The install identity was restored from {Path.GetFileName(copy)}; {FileName} {(File.Exists(path) || Directory.Exists(path) ? "could not be used" : "was missing")}.");
                        Mend(path, stored!, log);
                    }
                    else if (!File.Exists(copies[1]))
                    {
                        SaveCopy(copies[1], stored!, log);
                    }
                    return stored!;
                case ReadOutcome.Damaged:
                    damaged.Add(copy);
                    break;
                case ReadOutcome.Unreadable:
                    unreadable.Add($"{Path.GetFileName(copy)} ({problem})");
                    break;
            }
        }
        if (unreadable.Count > 0)
        {
            var message = $"The install identity cannot be read now: {string.Join(", ", unreadable)}. It is kept as it is; logging in fails until it can be read.";
            log(message);
            throw new IdentityUnavailableException(message);
        }
        foreach (var copy in damaged)
        {
            AtomicFile.MoveAside(copy, "damaged", log);
        }
        if (damaged.Count > 0)
        {
            log($"The install identity was damaged in every copy (kept aside as *.damaged-*); a new one is made, so the old backend account (its statistics and leaderboard place) is lost to this install.");
        }
        var created = CreateNew();
        try
        {
            SaveCopy(copies[1], created, log);
            Save(path, created, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var message = $"The install identity cannot be stored in '{folder}': {e.Message}. Logging in fails until the folder can be written.";
            log(message);
            throw new IdentityUnavailableException(message);
        }
        return created;
    }

    /// <summary>Never prints the values: the id and the secret are this install's login.</summary>
    public override string ToString() => nameof(InstallIdentity);

    /// <summary>Writes the main file again from a copy that was read; a failure only logs, the identity is known.</summary>
    private static void Mend(string path, InstallIdentity identity, Action<string> log)
    {
        if (File.Exists(path))
        {
            AtomicFile.MoveAside(path, "damaged", log);
        }
        try
        {
            Save(path, identity, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Could not write {FileName} again from its copy: {e.Message}");
        }
    }

    private static void SaveCopy(string path, InstallIdentity identity, Action<string> log)
    {
        try
        {
            AtomicFile.Write(path, Serialize(identity), ownerOnly: true, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Could not keep a copy of the install identity at '{Path.GetFileName(path)}': {e.Message}");
        }
    }

    private static void Save(string path, InstallIdentity identity, Action<string> log) =>
        AtomicFile.Write(path, Serialize(identity), ownerOnly: true, log);

    private static byte[] Serialize(InstallIdentity identity) => JsonSerializer.SerializeToUtf8Bytes(new StoredIdentity(identity.InstallId, identity.Secret));

    private static ReadOutcome TryRead(string path, out InstallIdentity? identity, out string problem)
    {
        identity = null;
        problem = "";
        if (Directory.Exists(path))
        {
            // A folder in the file's place holds no identity; it is moved aside when the file is next written.
            return ReadOutcome.Missing;
        }
        if (!File.Exists(path))
        {
            return ReadOutcome.Missing;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.GetType() == typeof(UnauthorizedAccessException) ? "permission denied" : e.Message;
            return ReadOutcome.Unreadable;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<StoredIdentity>(bytes);
            if (stored is { InstallId: { Length: > 0 } id, Secret: { Length: > 0 } secret })
            {
                identity = new InstallIdentity(id, secret);
                return ReadOutcome.Read;
            }
        }
        catch (JsonException)
        {
        }
        return ReadOutcome.Damaged;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private enum ReadOutcome
    {
        Missing,
        Read,
        Damaged,
        Unreadable,
    }

    private sealed record StoredIdentity(string? InstallId, string? Secret);
}

/// <summary>The install identity can be neither read nor stored now; the message says why, without any value.</summary>
public sealed class IdentityUnavailableException(string message) : IOException(message);
