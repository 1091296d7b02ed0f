/*
 * Runs the backend application inside the test process, so that client tests reach it over real
 * HTTP. StartAsync makes a new temporary folder, builds the options and the clock around it, and
 * returns only once the server listens. A test then takes BaseUrl for its client, moves Clock to
 * let time pass, and calls Referee to write a match result into the same database file the server
 * uses. Disposal stops the server first and deletes the folder last.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vaxen.Server.Backend;
using Vaxen.Server.Backend.Storage;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The backend on Kestrel at a free loopback port over a fresh database, with a clock the test moves.</summary>
internal sealed class LiveBackend : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LiveBackend(string folder, WebApplication app, BackendOptions options, ManualClock clock)
    {
        Folder = folder;
        _app = app;
        Options = options;
        Clock = clock;
    }

    public string Folder { get; }
    public BackendOptions Options { get; }
    public ManualClock Clock { get; }
    /// <summary>
    /// Port 0 in the options leaves the choice of port to the system, so the real address is known
    /// only from the running server. The trailing slash matters: a relative address resolved
    /// against this one would otherwise replace "v1".
    /// </summary>
    public Uri BaseUrl => new(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/api/v1/");

    public static async Task<LiveBackend> StartAsync(ILoggerProvider? log = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-client-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 9, 12, 0, 0, TimeSpan.Zero));
        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            Url = "http://127.0.0.1:0",
            RoomTokenKey = [.. Enumerable.Range(1, 32).Select(i => (byte)i)],
            Clock = clock,
        };
        var app = BackendApp.Create(options, builder =>
        {
            builder.Logging.ClearProviders();
            if (log is not null)
            {
                builder.Logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Trace);
                builder.Logging.AddProvider(log);
            }
        });
        await app.StartAsync();
        return new LiveBackend(folder, app, options, clock);
    }

    /// <summary>Records what the server's referee saw: the player's online match ended with this rank.</summary>
    public void Referee(string playerId, int rank)
    {
        // A store of its own over the same database file, so the result arrives without an HTTP
        // call. The match id is the same in each call, and the player is entered as playing before
        // the game over is recorded.
        var results = new MatchResultStore(new BackendDatabase(Options.DatabasePath), Clock);
        results.Playing("match-1", playerId);
        results.GameOver("match-1", playerId, rank);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections keep the file open after use, which can stop the folder from
        // being deleted. This clears the pools of the whole process, not only those of this
        // database.
        SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>A clock that moves only when a test moves it.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}
