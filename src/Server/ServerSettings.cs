using System.Globalization;
using Vaxen.Server.Common;

namespace Vaxen.Server;

/// <summary>What the server program was asked to run, and where.</summary>
public sealed record ServerSettings
{
    /// <summary>Lets a relay run with no server secret, accepting every user and token. Named so that nobody
    /// mistakes it for a setting to use outside development.</summary>
    public const string DevelopmentOpenRelaySwitch = "--development-open-relay";

    public const string AllowRemoteSwitch = "--allow-remote";

    public const string Usage =
        "usage: Vaxen.Server [--relay-only | --backend-only] [--relay-address A] [--relay-port P] [--backend-url U] [--data DIR] " +
        "[--secret-file FILE] [--allow-remote] [--development-open-relay] [--referee-hashes FILE] [--relay-sockets N]";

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

    /// <summary>The relay may listen on an address other than loopback.</summary>
    public bool AllowRemote { get; init; }

    /// <summary>A relay with no secret runs open (development only).</summary>
    public bool DevelopmentOpenRelay { get; init; }

    /// <summary>A file to which every referee appends its state hash of each tick (a check for tests and operators);
    /// null writes none.</summary>
    public string? RefereeHashFile { get; init; }

    /// <summary>Sockets the relay listens with on its port (see <see cref="Relay.RelayOptions.Sockets"/>); null
    /// takes the relay's default.</summary>
    public int? RelaySockets { get; init; }

    public string SecretPath => SecretFile ?? ServerSecret.PathIn(DataFolder);

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Vaxen", "Server");

    /// <summary>Reads the command line; unknown switches and bad values are an <see cref="ArgumentException"/> with a
    /// one-line message, so a typo never starts the wrong service.</summary>
    public static ServerSettings Parse(IReadOnlyList<string> args)
    {
        var settings = new ServerSettings();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            string Next() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"Missing value after {option}");
            settings = option switch
            {
                "--relay-only" => settings with { RunRelay = true, RunBackend = false },
                "--backend-only" => settings with { RunRelay = false, RunBackend = true },
                "--relay-address" => settings with { RelayAddress = NonEmpty(option, Next()) },
                "--relay-port" => settings with { RelayPort = Port(option, Next()) },
                "--backend-url" => settings with { BackendUrl = NonEmpty(option, Next()) },
                "--data" => settings with { DataFolder = NonEmpty(option, Next()) },
                "--secret-file" => settings with { SecretFile = NonEmpty(option, Next()) },
                "--referee-hashes" => settings with { RefereeHashFile = NonEmpty(option, Next()) },
                "--relay-sockets" => settings with { RelaySockets = Sockets(option, Next()) },
                AllowRemoteSwitch => settings with { AllowRemote = true },
                DevelopmentOpenRelaySwitch => settings with { DevelopmentOpenRelay = true },
                _ => throw new ArgumentException($"Unknown option {option}"),
            };
        }
        return settings;
    }

    private static string NonEmpty(string option, string value) =>
        value.Trim().Length > 0 ? value : throw new ArgumentException($"{option} needs a value");

    private static int Sockets(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var sockets) && sockets is >= 1 and <= Relay.RelayOptions.MaxSockets
            ? sockets
            : throw new ArgumentException($"{option} must be a number from 1 to {Relay.RelayOptions.MaxSockets}, not \"{value}\"");

    private static int Port(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535
            ? port
            : throw new ArgumentException($"{option} must be a port number from 0 to 65535, not \"{value}\"");
}
