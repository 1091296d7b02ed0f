namespace Vaxen.Server;

/// <summary>Starts the services the settings ask for and runs them until stopped.</summary>
public static class ServerProgram
{
    public static async Task<int> RunAsync(ServerSettings settings, CancellationToken stop)
    {
        Directory.CreateDirectory(settings.DataFolder);
        var tasks = new List<Task>();
        // Together in one process, the referees' verdicts reach the backend's store directly.
        var localReports = settings.RunRelay && settings.RunBackend ? new Referee.StoreReports(line => Console.Error.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} referee: {line}")) : null;
        if (settings.RunRelay)
        {
            tasks.Add(Relay.RelayHost.RunAsync(settings, stop, localReports));
        }
        if (settings.RunBackend)
        {
            tasks.Add(Backend.BackendHost.RunAsync(settings, stop, localReports));
        }
        await Task.WhenAll(tasks);
        return 0;
    }
}
