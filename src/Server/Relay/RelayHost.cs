namespace Vaxen.Server.Relay;

/// <summary>Hosts the room relay until stopped.</summary>
public static class RelayHost
{
    public static Task RunAsync(ServerSettings settings, CancellationToken stop)
    {
        _ = settings;
        return Task.Delay(Timeout.Infinite, stop).ContinueWith(_ => { }, TaskScheduler.Default);
    }
}
