using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Vaxen.Server.Backend;
using Vaxen.Server.Backend.Storage;

namespace Vaxen.Server.Tests.Backend;

/// <summary>The backend on the in-process test server over a fresh database file, a manual clock and a known key.</summary>
public sealed class BackendTestHost : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 9, 12, 0, 0, TimeSpan.Zero); // a Wednesday

    private readonly string _folder;
    private readonly WebApplication _app;

    public BackendTestHost()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vaxen-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Options = new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, BackendDatabase.FileName),
            RoomTokenKey = [.. Enumerable.Range(100, 32).Select(i => (byte)i)],
            Clock = Clock,
        };
        _app = BackendApp.Create(Options, builder =>
        {
            builder.WebHost.UseTestServer();
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddFilter(_ => true);
            builder.Logging.AddProvider(Log);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Database = new BackendDatabase(Options.DatabasePath);
        Statistics = new StatisticsStore(Database, Clock);
    }

    public ManualClock Clock { get; } = new(Start);
    public CapturedLog Log { get; } = new();
    public BackendOptions Options { get; }
    public BackendDatabase Database { get; }
    public StatisticsStore Statistics { get; }

    /// <summary>A handler that reaches this backend, for clients built outside the test (the relay's verdict poster).</summary>
    public HttpMessageHandler NewHandler() => _app.GetTestServer().CreateHandler();

    public HttpClient NewClient(string? sessionToken = null)
    {
        var client = _app.GetTestClient();
        client.BaseAddress = new Uri("http://localhost/api/v1/");
        if (sessionToken is not null)
        {
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", sessionToken);
        }
        return client;
    }

    public static async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(HttpClient client, HttpMethod method, string path, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = body as HttpContent ?? JsonContent.Create(body);
        }
        using var response = await client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        var json = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return (response.StatusCode, json);
    }

    public Task<(HttpStatusCode Status, JsonElement Body)> LoginAsync(string customId, string secret, bool createAccount = true) =>
        SendAsync(NewClient(), HttpMethod.Post, "auth/custom-id", new { customId, deviceSecret = secret, createAccount });

    /// <summary>Logs an install in (a new one unless named) and answers its player id and a client carrying its session.</summary>
    public async Task<(string PlayerId, string SessionToken, HttpClient Client)> NewPlayerAsync(string? customId = null)
    {
        var (status, body) = await LoginAsync(customId ?? "dev-" + Guid.NewGuid().ToString("N"), "secret-of-" + customId);
        Assert.Equal(HttpStatusCode.OK, status);
        var token = body.GetProperty("sessionToken").GetString()!;
        return (body.GetProperty("playerId").GetString()!, token, NewClient(token));
    }

    public static Task<(HttpStatusCode Status, JsonElement Body)> GameOverAsync(HttpClient client, object body) =>
        SendAsync(client, HttpMethod.Post, "functions/playerGameOver", body);

    /// <summary>Records what a referee reports for a finished online match of the player: it played and ended with
    /// this rank (a new match each time).</summary>
    public void Referee(string playerId, int rank)
    {
        var results = new MatchResultStore(Database, Clock);
        var match = Guid.NewGuid().ToString("N");
        results.Playing(match, playerId);
        results.GameOver(match, playerId, rank);
    }

    /// <summary>A refereed match of the player with this rank, claimed with the same rank.</summary>
    public Task<(HttpStatusCode Status, JsonElement Body)> RefereedGameOverAsync((string PlayerId, string SessionToken, HttpClient Client) player, int rank)
    {
        Referee(player.PlayerId, rank);
        return GameOverAsync(player.Client, new { rank });
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
