using System.Net;
using Vaxen.Server.Common;
using Vaxen.Server.Relay;

namespace Vaxen.Server;

/// <summary>Hosts the room relay until stopped.</summary>
public static class RelayHost
{
    /// <param name="rules">The game's rules for its rooms; none when null.</param>
    public static async Task RunAsync(ServerSettings settings, CancellationToken stop, Rooms.RoomRules? rules = null)
    {
        using var relay = new RoomRelay(OptionsFor(settings, LoadSecret(settings)) with { Rules = rules ?? Rooms.RoomRules.None });
        relay.Start();
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
            // asked to stop
        }
        relay.Stop();
    }

    /// <summary>The relay's options for these settings; a bad address is an <see cref="ArgumentException"/>.</summary>
    public static RelayOptions OptionsFor(ServerSettings settings, byte[]? secret) => new()
    {
        Address = ResolveAddress(settings.RelayAddress),
        Port = settings.RelayPort,
        Secret = secret,
        AllowUnauthenticated = settings.DevelopmentOpenRelay,
        AllowRemote = settings.AllowRemote,
        Sockets = settings.RelaySockets ?? RelayOptions.DefaultSockets,
    };

    /// <summary>
    /// The whole server program creates the secret at its first start, so the backend signs with what the relay checks.
    /// A relay run alone uses the secret it finds; with none it refuses to start unless told to run open.
    /// </summary>
    internal static byte[]? LoadSecret(ServerSettings settings) =>
        settings.RunBackend ? ServerSecret.LoadOrCreateFile(settings.SecretPath) : ServerSecret.TryLoad(settings.SecretPath);

    private static IPAddress ResolveAddress(string address)
    {
        if (IPAddress.TryParse(address, out var parsed))
        {
            return parsed;
        }
        try
        {
            return Dns.GetHostAddresses(address).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
                ?? throw new ArgumentException($"The relay address {address} has no IPv4 address.");
        }
        catch (System.Net.Sockets.SocketException)
        {
            throw new ArgumentException($"The relay address {address} is not known.");
        }
    }
}
