using System.Security.Cryptography;

namespace Vaxen.Server.Common;

/// <summary>
/// The server's signing secret for room tokens: 32 random bytes created at the first start in the data folder and
/// read back afterwards, so the relay and the backend of one server share it. The file is readable by its owner only.
/// </summary>
public static class ServerSecret
{
    public const string FileName = "server-secret.key";
    public const int KeyBytes = 32;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Reads the secret of <paramref name="dataFolder"/>, creating it first if there is none.</summary>
    public static byte[] LoadOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return LoadOrCreateFile(PathIn(dataFolder));
    }

    /// <summary>Reads the secret file at <paramref name="path"/>, creating it (and its folder) first if there is none.</summary>
    public static byte[] LoadOrCreateFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path))
        {
            return WaitForOtherWriter(path);
        }
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        // Exclusive create: when two hosts start together exactly one writes, and the other reads that key once
        // its 32 bytes are there.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using var stream = new FileStream(path, options);
            stream.Write(key);
            stream.Flush(flushToDisk: true);
            return key;
        }
        catch (IOException) when (File.Exists(path))
        {
            return WaitForOtherWriter(path);
        }
    }

    /// <summary>The secret of <paramref name="path"/>, or null when there is no such file.</summary>
    public static byte[]? TryLoad(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        // A damaged key file is not replaced silently: that would sign with a key the other host does not know.
        return bytes.Length == KeyBytes ? bytes : throw Corrupt(path);
    }

    private static byte[] WaitForOtherWriter(string path)
    {
        for (var attempt = 0; attempt < 100; attempt++)
        {
            try
            {
                if (new FileInfo(path).Length >= KeyBytes)
                {
                    return TryLoad(path) ?? throw Corrupt(path);
                }
            }
            catch (IOException)
            {
                // still held by the writer
            }
            Thread.Sleep(10);
        }
        return TryLoad(path) ?? throw Corrupt(path);
    }

    private static InvalidDataException Corrupt(string path) =>
        new($"The server secret {path} is damaged (expected {KeyBytes} bytes); delete it to create a new one.");
}
