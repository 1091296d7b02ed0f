using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The server program running its backend alone, in a process of its own, on a free loopback port over a
/// data folder of its own.</summary>
internal sealed class BackendProcess : IDisposable
{
    private readonly Process _process;

    private BackendProcess(Process process, string folder, Uri baseUrl)
    {
        _process = process;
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
        var port = FreePort();
        var url = $"http://127.0.0.1:{port}";
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Vaxen.Server.dll"), "--backend-only", "--backend-url", url, "--data", folder })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var backend = new BackendProcess(process, folder, new Uri(url + "/api/v1/"));
        // Up once it accepts connections on its port (the API has no status call).
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return backend;
            }
            catch (SocketException)
            {
            }
            await Task.Delay(200);
        }
        backend.Dispose();
        throw new InvalidOperationException("The backend process did not come up.");
    }

    /// <summary>Stops the process; the data folder stays until <see cref="Dispose"/>.</summary>
    public void Stop()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10000);
        }
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
