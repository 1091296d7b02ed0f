using System.Net;
using System.Net.Sockets;
using Vaxen.TestSupport;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The server program running its backend alone, in a process of its own, on a free loopback port over a
/// data folder of its own.</summary>
internal sealed class BackendProcess : IDisposable
{
    private readonly ServerProgramProcess _server;

    private BackendProcess(ServerProgramProcess server, string folder, Uri baseUrl)
    {
        _server = server;
        Folder = folder;
        BaseUrl = baseUrl;
    }

    public string Folder { get; }

    /// <summary>The API's base address, as the game's client takes it.</summary>
    public Uri BaseUrl { get; }

    public static async Task<BackendProcess> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var url = $"http://127.0.0.1:{FreePorts.Tcp()}";
        var backend = new BackendProcess(ServerProgramProcess.Start(["--backend-only", "--backend-url", url, "--data", folder]), folder, new Uri(url + "/api/v1/"));
        try
        {
            await backend._server.WaitUntilAnswersAsync(backend.BaseUrl, TimeSpan.FromSeconds(60));
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        return backend;
    }

    /// <summary>Stops the process; the data folder stays until <see cref="Dispose"/>.</summary>
    public void Stop() => _server.Kill();

    public void Dispose()
    {
        _server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

}
