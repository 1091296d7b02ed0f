namespace Vaxen.BackendBench;

internal static class StopTime
{
    public static Task<int> RunAsync(int accounts, int stops) => Task.FromResult(0);
}
