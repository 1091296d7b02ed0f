namespace Vaxen.Server;

/// <summary>Starts the services the settings ask for and runs them until stopped.</summary>
public static class ServerProgram
{
    public static async Task<int> RunAsync(ServerSettings settings, CancellationToken stop)
    {
        Directory.CreateDirectory(settings.DataFolder);
        var tasks = new List<Task>();
        if (settings.RunRelay)
        {
            tasks.Add(Relay.RelayHost.RunAsync(settings, stop));
        }
        if (settings.RunBackend)
        {
            tasks.Add(Backend.BackendHost.RunAsync(settings, stop));
        }
        await Task.WhenAll(tasks);
        return 0;
    }
}
