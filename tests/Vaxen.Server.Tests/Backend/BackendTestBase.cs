namespace Vaxen.Server.Tests.Backend;

/// <summary>A fresh backend on the test server for each test.</summary>
public abstract class BackendTestBase : IAsyncLifetime
{
    protected BackendTestHost Host { get; } = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await Host.DisposeAsync();
}
