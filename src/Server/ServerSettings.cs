namespace Vaxen.Server;

/// <summary>What the server program was asked to run, and where.</summary>
public sealed record ServerSettings
{
    public bool RunRelay { get; init; } = true;
    public bool RunBackend { get; init; } = true;
    public string RelayAddress { get; init; } = "127.0.0.1";
    public int RelayPort { get; init; } = 7770;
    public string BackendUrl { get; init; } = "http://127.0.0.1:5080";

    /// <summary>Folder for the database and the server secret.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>The server secret file; null means the one in <see cref="DataFolder"/>. The relay and the backend of
    /// one server must read the same file.</summary>
    public string? SecretFile { get; init; }

    public string SecretPath => SecretFile ?? ServerSecret.PathIn(DataFolder);

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Vaxen", "Server");

    /// <summary>Reads the command line; unknown switches are an error so a typo never starts the wrong service.</summary>
    public static ServerSettings Parse(IReadOnlyList<string> args)
    {
        var settings = new ServerSettings();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"Missing value after {args[i]}");
            settings = args[i] switch
            {
                "--relay-only" => settings with { RunRelay = true, RunBackend = false },
                "--backend-only" => settings with { RunRelay = false, RunBackend = true },
                "--relay-address" => settings with { RelayAddress = Next() },
                "--relay-port" => settings with { RelayPort = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture) },
                "--backend-url" => settings with { BackendUrl = Next() },
                "--data" => settings with { DataFolder = Next() },
                "--secret-file" => settings with { SecretFile = Next() },
                _ => throw new ArgumentException($"Unknown option {args[i]}"),
            };
        }
        return settings;
    }
}
