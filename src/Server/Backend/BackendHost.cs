namespace Vaxen.Server.Backend;

/// <summary>Hosts the backend service until stopped.</summary>
public static class BackendHost
{
    public static Task RunAsync(ServerSettings settings, CancellationToken stop)
    {
        _ = settings;
        return Task.Delay(Timeout.Infinite, stop).ContinueWith(_ => { }, TaskScheduler.Default);
    }
}
