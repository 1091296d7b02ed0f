/*
 * Builds the backend from the server settings, runs it until cancellation is requested, then shuts
 * it down within a time limit.
 */
using Vaxen.Server.Backend;
using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Common;

namespace Vaxen.Server;

/// <summary>Hosts the backend service until stopped.</summary>
public static class BackendHost
{
    public static async Task RunAsync(ServerSettings settings, CancellationToken stop)
    {
        // A secret file of the wrong length throws here, before the app is created.
        await using var app = BackendApp.Create(OptionsFor(settings, ServerSecret.LoadOrCreateFile(settings.SecretPath)));
        await app.StartAsync(stop);
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        // The stop token is already cancelled by now, so shutdown gets its own token and with it
        // time to finish.
        using var deadline = new CancellationTokenSource(StopDeadline.ServiceStopTimeout);
        await app.StopAsync(deadline.Token);
    }

    public static BackendOptions OptionsFor(ServerSettings settings, byte[] secret) => new()
    {
        DatabasePath = Path.Combine(settings.DataFolder, BackendDatabase.FileName),
        Url = settings.BackendUrl,
        RoomTokenKey = secret,
    };
}
