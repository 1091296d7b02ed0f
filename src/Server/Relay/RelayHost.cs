using System.Net;

namespace Vaxen.Server.Relay;

/// <summary>Hosts the room relay until stopped.</summary>
public static class RelayHost
{
    public static async Task RunAsync(ServerSettings settings, CancellationToken stop, Referee.IRefereeReports? localReports = null)
    {
        var secret = LoadSecret(settings);
        using var remote = localReports is null ? RemoteReports(settings, secret) : null;
        var reports = localReports ?? remote;
        RoomRelay? started = null;
        using var tap = reports is null ? null : new Referee.RefereeTap(new Referee.RefereeOptions(), reports, () => started?.ServerMicroseconds ?? 0);
        var options = new RelayOptions
        {
            Address = ResolveAddress(settings.RelayAddress),
            Port = settings.RelayPort,
            Secret = secret,
            Observer = tap,
        };
        using var relay = new RoomRelay(options);
        started = relay;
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
    /// <summary>A relay run alone posts its verdicts to the backend, signed with the shared secret; without a secret
    /// there is nothing to sign with, so no match is refereed and none pays.</summary>
    private static Referee.HttpRefereeReports? RemoteReports(ServerSettings settings, byte[]? secret)
    {
        if (secret is null)
        {
            Console.Error.WriteLine("relay: WARNING: no server secret; matches are not refereed and online results pay nobody");
            return null;
        }
        return new Referee.HttpRefereeReports(settings.BackendUrl, secret, line => Console.Error.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} referee: {line}"));
    }

    internal static byte[]? LoadSecret(ServerSettings settings) =>
        settings.RunBackend ? ServerSecret.LoadOrCreateFile(settings.SecretPath) : ServerSecret.TryLoad(settings.SecretPath);

    private static IPAddress ResolveAddress(string address) =>
        IPAddress.TryParse(address, out var parsed)
            ? parsed
            : Dns.GetHostAddresses(address).First(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
}
