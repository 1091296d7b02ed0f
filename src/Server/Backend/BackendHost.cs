/*
 * Builds the backend from the server settings, keeps it running until the stop token is cancelled
 * and then shuts it down.
 */
using Vaxen.Server.Backend.Storage;

namespace Vaxen.Server.Backend;

/// <summary>Hosts the backend service until stopped.</summary>
public static class BackendHost
{
    public static async Task RunAsync(ServerSettings settings, CancellationToken stop, Referee.StoreReports? localReports = null)
    {
        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(settings.DataFolder, BackendDatabase.FileName),
            Url = settings.BackendUrl,
            RoomTokenKey = ServerSecret.LoadOrCreateFile(settings.SecretPath),
        };
        await using var app = BackendApp.Create(options);
        // Attached before the start, so it is done before the first request is served.
        localReports?.Attach(app.Services.GetRequiredService<Storage.MatchResultStore>());
        await app.StartAsync(stop);
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        // The stop token is already cancelled here; passing it on would cut short the orderly
        // shutdown.
        await app.StopAsync(CancellationToken.None);
    }
}
