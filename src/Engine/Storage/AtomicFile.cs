using System.Globalization;
using System.Runtime.InteropServices;

namespace Vaxen.Engine.Storage;

/// <summary>
/// Small files saved so that a crash at any moment leaves a whole one: written to <c>name.tmp</c> and flushed to
/// disk, swapped in by a rename that keeps the previous file as <c>name.bak</c>, and the folder flushed after the
/// rename. A backup path that cannot be used does not stop the save; what stands in the way of the file itself
/// (a folder of the same name, a stale temporary) is moved aside, never deleted.
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Saves <paramref name="bytes"/> at <paramref name="path"/>; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file itself cannot be written (the old one then stays).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool ownerOnly, Action<string> warn)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = TempPath(path);
        ClearWay(temp, warn);
        ClearWay(path, warn);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
        {
            try
            {
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Most likely the backup path: the save goes on without a backup rather than not at all.
                warn($"Could not keep a backup at '{BackupPath(path)}' ({e.Message}); saved without one.");
                File.Move(temp, path, overwrite: true);
            }
        }
        else
        {
            File.Move(temp, path);
        }
        SyncFolder(folder);
    }

    /// <summary>Moves what is at <paramref name="path"/> aside under a dated name in the same folder; answers the new
    /// path, or null when the move failed (warned).</summary>
    public static string? MoveAside(string path, string label, Action<string> warn)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, $"{name}.{label}-{stamp}-{Guid.NewGuid().ToString("N")[..6]}");
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Could not move '{path}' aside: {e.Message}");
            return null;
        }
    }

    private static void ClearWay(string path, Action<string> warn)
    {
        if (Directory.Exists(path) && MoveAside(path, "in-the-way", warn) is { } aside)
        {
            warn($"A folder stood at '{path}'; it was moved to '{Path.GetFileName(aside)}'.");
        }
    }

    /// <summary>Flushes the folder's entry list, so a rename survives a power cut (best effort).</summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var fd = Open(folder, 0);
        if (fd >= 0)
        {
            _ = Fsync(fd);
            _ = Close(fd);
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which this project does not allow.
    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
#pragma warning restore SYSLIB1054
}
