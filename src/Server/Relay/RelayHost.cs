using System.Net;

namespace Vaxen.Server.Relay;

/// <summary>Hosts the room relay until stopped.</summary>
public static class RelayHost
{
    public static async Task RunAsync(ServerSettings settings, CancellationToken stop)
    {
        var options = new RelayOptions
        {
            Address = ResolveAddress(settings.RelayAddress),
            Port = settings.RelayPort,
            Secret = LoadSecret(settings),
        };
        using var relay = new RoomRelay(options);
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

    /// <summary>
    /// The whole server program creates the secret at its first start, so the backend signs with what the relay checks.
    /// A relay run alone uses the secret it finds and, with none, accepts every token (the relay warns at start).
    /// </summary>
    internal static byte[]? LoadSecret(ServerSettings settings) =>
        settings.RunBackend ? ServerSecret.LoadOrCreateFile(settings.SecretPath) : ServerSecret.TryLoad(settings.SecretPath);

    private static IPAddress ResolveAddress(string address) =>
        IPAddress.TryParse(address, out var parsed)
            ? parsed
            : Dns.GetHostAddresses(address).First(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
}
