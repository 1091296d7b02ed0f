/*
 * Picks the relay's host and port by trying each source in turn through the same parser; a value
 * that does not parse is reported through the optional callback and the next source is tried, so
 * bad input never throws.
 */
using System.Globalization;

namespace Vaxen.Game.Online;

/// <summary>Where the room relay is: "--relay HOST:PORT" on the command line, else <c>VAXEN_RELAY_ADDRESS</c>, else
/// 127.0.0.1:7770.</summary>
public sealed record RoomServiceOptions
{
    public const string AddressVariable = "VAXEN_RELAY_ADDRESS";
    public const string AddressOption = "--relay";
    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 7770;

    public string Host { get; init; } = DefaultHost;

    public int Port { get; init; } = DefaultPort;

    /// <summary>The options from the command line, the environment or the defaults, in that order.</summary>
    public static RoomServiceOptions From(IReadOnlyList<string> args, Action<string>? warn = null)
    {
        // Matches the whole argument, case included, and finds only the first occurrence; -1 means
        // absent.
        var index = args.ToList().IndexOf(AddressOption);
        // An option that is the last argument has no value to read and is passed over without a
        // warning.
        if (index >= 0 && index + 1 < args.Count)
        {
            if (TryParse(args[index + 1], out var fromArgs))
            {
                return fromArgs;
            }
            warn?.Invoke($"Ignoring {AddressOption} '{args[index + 1]}': not HOST:PORT.");
        }
        var variable = Environment.GetEnvironmentVariable(AddressVariable);
        if (!string.IsNullOrWhiteSpace(variable))
        {
            if (TryParse(variable, out var fromEnvironment))
            {
                return fromEnvironment;
            }
            warn?.Invoke($"Ignoring {AddressVariable} '{variable}': not HOST:PORT.");
        }
        return new RoomServiceOptions();
    }

    /// <summary>Reads "HOST:PORT" (a port of 1 to 65535).</summary>
    public static bool TryParse(string text, out RoomServiceOptions options)
    {
        options = new RoomServiceOptions();
        // Splitting at the last colon lets the host contain colons: "::1:7770" gives host "::1"
        // and port 7770.
        var colon = text.LastIndexOf(':');
        // NumberStyles.None accepts digits alone, so "host:+80" and "host: 80" both fail.
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            return false;
        }
        options = new RoomServiceOptions { Host = text[..colon].Trim(), Port = port };
        // A blank host such as " :7770" passes the colon check but trims to nothing, so it is
        // refused here.
        return options.Host.Length > 0;
    }
}
