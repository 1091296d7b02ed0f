/*
 * Checks which listen addresses the backend takes, then runs the whole server inside the test
 * process and talks to it over real sockets. The server tests start ServerProgram.RunAsync without
 * awaiting it, retry the first login until the backend answers, and stop the server through the
 * token. The relay test carries the player id, room token and connection key issued over HTTP into
 * ConnectAsync, which reports how the relay received them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vaxen.Rooms;
using Vaxen.Server.Backend;
using Vaxen.Server.Common;
using Vaxen.TestSupport;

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

    /// <summary>
    /// The first three are plain http to something other than loopback; the rest have another
    /// scheme, a path after the port, or no scheme.
    /// </summary>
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
        var port = FreePorts.Tcp();
        var settings = ServerSettings.Parse(["--backend-only", "--backend-url", $"http://127.0.0.1:{port}", "--data", folder]);
        using var stop = new CancellationTokenSource();
        // The task is kept, not awaited: the server runs beside the test until the token is
        // cancelled, and awaiting it in the finally block also brings out an error it ended with.
        var server = ServerProgram.RunAsync(settings, stop.Token);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
            var answer = await RetryAsync(() => http.PostAsJsonAsync("auth/custom-id", new { customId = "dev-a", deviceSecret = "s", createAccount = true }));

            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.True(File.Exists(Path.Combine(folder, "backend.db")));
            Assert.True(File.Exists(ServerSecret.PathIn(folder)));
        }
        finally
        {
            // The order matters: the server must have stopped before its files go, and pooled
            // SQLite connections keep the database file open, which can make deleting the folder
            // fail until the pools are cleared.
            stop.Cancel();
            await server.WaitAsync(TimeSpan.FromSeconds(30));
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    [Trait("Category", "System")]
    public async Task The_relay_of_the_same_server_admits_exactly_the_room_tokens_its_backend_issues()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-host-" + Guid.NewGuid().ToString("N"));
        var port = FreePorts.Tcp();
        // Binding to port 0 finds a free UDP port; the socket is closed again before the server
        // starts so that the relay can bind the same number.
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var relayPort = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        udp.Close();
        var settings = ServerSettings.Parse(["--backend-url", $"http://127.0.0.1:{port}", "--relay-port", relayPort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", folder]);
        using var stop = new CancellationTokenSource();
        var server = ServerProgram.RunAsync(settings, stop.Token);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
            var login = await RetryAsync(() => http.PostAsJsonAsync("auth/custom-id", new { customId = "dev-a", deviceSecret = "s", createAccount = true }));
            using var loginBody = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
            var playerId = loginBody.RootElement.GetProperty("playerId").GetString()!;
            // The room token is asked for with the session from the login, so this header has to
            // be set before the next call.
            http.DefaultRequestHeaders.Authorization = new("Bearer", loginBody.RootElement.GetProperty("sessionToken").GetString());
            var issued = await http.PostAsJsonAsync("auth/room-token", new { appId = "Vaxen" });
            using var tokenBody = JsonDocument.Parse(await issued.Content.ReadAsStringAsync());
            var token = tokenBody.RootElement.GetProperty("token").GetString()!;
            var key = System.Buffers.Text.Base64Url.DecodeFromChars(tokenBody.RootElement.GetProperty("connectionKey").GetString()!);

            // The issued values are tried unchanged first; each later attempt alters just one of
            // them (player id, token, key), so a refusal can be put down to that value.
            Assert.Null(await ConnectAsync(relayPort, playerId, token, key));
            Assert.Equal(DisconnectCause.AuthRejected, await ConnectAsync(relayPort, "0000000000000000", token, key));
            // Swaps the last two characters so that the first of them surely differs: an ending
            // "Aq" becomes "BA", an ending "Qw" becomes "AA". The length stays the same.
            Assert.Equal(DisconnectCause.AuthRejected, await ConnectAsync(relayPort, playerId, token[..^2] + (token[^2] == 'A' ? "BA" : "AA"), key));
            // The token without its key opens a connection that is never welcomed.
            Assert.Equal(DisconnectCause.AuthRejected, await ConnectAsync(relayPort, playerId, token, new byte[32]));
        }
        finally
        {
            stop.Cancel();
            await server.WaitAsync(TimeSpan.FromSeconds(30));
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Connects a room client with the given custom values; null once welcomed, else why it was refused.</summary>
    private static async Task<DisconnectCause?> ConnectAsync(int relayPort, string username, string token, byte[] key)
    {
        using var client = new RoomClient();
        client.Credentials.ConnectionKey = key;
        var outcome = new Outcome();
        // Subscribed before Connect, so that no answer can come before there is a listener for it.
        client.Subscribe(outcome);
        client.Credentials.AddParameter("username", username);
        client.Credentials.AddParameter("token", token);
        client.Connect("127.0.0.1", relayPort);
        // Polls until the relay has answered either way, for at most 1500 rounds of 10 ms, about
        // 15 seconds. No answer by then fails the test and is not taken for a refusal.
        for (var i = 0; i < 1500 && !outcome.Connected && outcome.Cause is null; i++)
        {
            client.Poll();
            await Task.Delay(10);
        }
        Assert.True(outcome.Connected || outcome.Cause is not null, "the relay neither admitted nor refused the client");
        client.Disconnect();
        // Connected decides first, so a cause reported because of the Disconnect call above cannot
        // turn an admitted client into a refused one.
        return outcome.Connected ? null : outcome.Cause;
    }

    private sealed class Outcome : IRoomListener
    {
        public bool Connected { get; private set; }
        public DisconnectCause? Cause { get; private set; }

        public void OnConnected() => Connected = true;

        /// <summary>
        /// Keeps the first cause; later reports do not replace it.
        /// </summary>
        public void OnDisconnected(DisconnectCause cause) => Cause ??= cause;
    }

    /// <summary>
    /// Repeats a request while it fails with HttpRequestException, as it does before the server
    /// listens. After 300 waits of 100 ms, about 30 seconds, the next failure goes to the caller.
    /// An answer with an error status is returned, not retried. It takes a function because each
    /// attempt has to create a new request.
    /// </summary>
    private static async Task<HttpResponseMessage> RetryAsync(Func<Task<HttpResponseMessage>> send)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return await send();
            }
            catch (HttpRequestException) when (attempt < 300)
            {
                await Task.Delay(100);
            }
        }
    }

}
