namespace Vaxen.Engine;

/// <summary>The user's data folder: $VAXEN_DATA_DIR, or the application-data folder's "Vaxen".</summary>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder (tests, several clients on one machine).</summary>
    public const string EnvironmentVariable = "VAXEN_DATA_DIR";

    /// <summary>The data folder for this process.</summary>
    public static string Default()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return overridden;
        }
        // Without Create, a user who has no configuration folder yet (a fresh account) gets an empty path and would
        // keep the gold in the shared temporary folder, gone at the next reboot.
        string appData;
        try
        {
            appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot be made here; saving will say so, as for any data folder that cannot be written.
            appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }
        if (string.IsNullOrEmpty(appData))
        {
            appData = Path.Combine(Path.GetTempPath(), "vaxen-user");
        }
        return Path.Combine(appData, "Vaxen");
    }

    /// <summary>A new empty data folder of its own for a test or a scripted run, so that nothing it does reads or
    /// writes the person's own preferences; delete it with <see cref="DeleteTemporary"/>.</summary>
    public static string CreateTemporary() => Directory.CreateTempSubdirectory("vaxen-run-").FullName;

    /// <summary>Deletes a folder made by <see cref="CreateTemporary"/>, ignoring one that is already gone.</summary>
    public static void DeleteTemporary(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
            // A file still open elsewhere: the system's temporary-file cleanup will take it.
        }
    }
}
