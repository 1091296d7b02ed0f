using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Vaxen.Server.Backend;

namespace Vaxen.Server.Tests.Backend;

public sealed class BackendHostTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1", 5080, false)]
    [InlineData("http://localhost:5081", "127.0.0.1", 5081, false)]
    [InlineData("http://[::1]:5082", "::1", 5082, false)]
    [InlineData("https://0.0.0.0:5443", "0.0.0.0", 5443, true)]
    public void Loopback_http_and_any_https_address_are_accepted(string url, string address, int port, bool https) =>
        Assert.Equal((IPAddress.Parse(address), port, https), BackendApp.ParseListenAddress(url));

    [Theory]
    [InlineData("http://0.0.0.0:5080")]
    [InlineData("http://192.168.1.20:5080")]
    [InlineData("http://example.org:5080")]
    [InlineData("ftp://127.0.0.1:5080")]
    [InlineData("http://127.0.0.1:5080/api")]
    [InlineData("127.0.0.1:5080")]
    public void Plain_http_off_loopback_and_odd_addresses_are_refused(string url) =>
        Assert.Throws<ArgumentException>(() => BackendApp.ParseListenAddress(url));

    [Fact]
    public async Task The_backend_only_server_serves_logins_on_loopback_from_its_data_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-host-" + Guid.NewGuid().ToString("N"));
        var port = FreeLoopbackPort();
        var settings = ServerSettings.Parse(["--backend-only", "--backend-url", $"http://127.0.0.1:{port}", "--data", folder]);
        using var stop = new CancellationTokenSource();
        var server = ServerProgram.RunAsync(settings, stop.Token);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
            HttpResponseMessage? answer = null;
            for (var attempt = 0; attempt < 300 && answer is null; attempt++)
            {
                try
                {
                    answer = await http.PostAsJsonAsync("auth/custom-id", new { customId = "dev-a", deviceSecret = "s", createAccount = true });
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(100);
                }
            }

            Assert.Equal(HttpStatusCode.OK, answer?.StatusCode);
            Assert.True(File.Exists(Path.Combine(folder, "backend.db")));
            Assert.True(File.Exists(ServerSecret.PathIn(folder)));
        }
        finally
        {
            stop.Cancel();
            await server.WaitAsync(TimeSpan.FromSeconds(30));
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int FreeLoopbackPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
