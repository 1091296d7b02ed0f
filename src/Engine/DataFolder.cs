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
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData))
        {
            appData = Path.Combine(Path.GetTempPath(), "vaxen-user");
        }
        return Path.Combine(appData, "Vaxen");
    }
}
