/*
 * Runs the server program as a child process over a temporary data folder, so that tests can talk
 * to a real backend with known players. The order in StartAsync matters: the database is migrated
 * and filled before the process starts, then a port is chosen, the server is launched on it, and
 * the method returns only once the API answers. Players keeps what was seeded, sorted by score, as
 * the expected answer. The caller owns the instance, and disposing it stops the process and
 * deletes the folder.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Vaxen.Server.Backend;
using Vaxen.Server.Backend.Storage;
using Vaxen.TestSupport;

namespace Vaxen.Game.Tests.Frontend.Menu;

/// <summary>The server program running its backend alone in a process of its own, over a data folder whose
/// database was seeded with players through the backend's own store first.</summary>
internal sealed class SeededBackendProcess : IAsyncDisposable
{
    private readonly ServerProgramProcess _server;
    private readonly string _folder;

    private SeededBackendProcess(ServerProgramProcess server, string folder, Uri url, IReadOnlyList<(string Id, int Score)> players)
    {
        _server = server;
        _folder = folder;
        Url = url;
        Players = players;
    }

    /// <summary>The API's base address.</summary>
    public Uri Url { get; }

    /// <summary>The seeded players, best first.</summary>
    public IReadOnlyList<(string Id, int Score)> Players { get; }

    /// <summary>Seeds <paramref name="players"/> players with distinct overall scores, starts the backend and waits
    /// until it answers.</summary>
    public static async Task<SeededBackendProcess> StartAsync(int players)
    {
        var folder = Directory.CreateTempSubdirectory("vaxen-backend-").FullName;
        var seeded = Seed(Path.Combine(folder, BackendDatabase.FileName), players);
        // Binding to port 0 lets the system pick an unused port. The listener has to stop before
        // the server can bind the same number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // The server gets the folder that was just seeded, and the address without the API path
        // that the clients' URL adds.
        var process = ServerProgramProcess.Start(["--backend-only", "--backend-url", $"http://127.0.0.1:{port}", "--data", folder]);
        var url = new Uri($"http://127.0.0.1:{port}/api/v1/");
        // Created before the wait so that a failed start can release the process and the folder
        // through DisposeAsync before the exception goes on to the test.
        var server = new SeededBackendProcess(process, folder, url, seeded);
        try
        {
            await process.WaitUntilAnswersAsync(url, TimeSpan.FromMinutes(1));
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    public ValueTask DisposeAsync()
    {
        // The process goes first, so it no longer uses the database. Clearing the pools then
        // closes connections this process still keeps open after seeding; on Windows an open file
        // would make the delete fail.
        _server.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        return ValueTask.CompletedTask;
    }

    private static List<(string Id, int Score)> Seed(string path, int players)
    {
        var database = new BackendDatabase(path);
        database.Migrate();
        var now = DateTimeOffset.UtcNow;
        var seeded = new List<(string Id, int Score)>();
        using var connection = database.Open();
        // Players and statistics are written together: an exception before Commit rolls everything
        // back.
        using var transaction = connection.BeginTransaction();
        // With 25 players the scores run 100, 800, 1500, 2200, 400 and so on. They are distinct as
        // long as the player count is not a multiple of 7.
        for (var i = 0; i < players; i++)
        {
            var id = SessionTokens.NewPlayerId();
            // Distinct scores in a shuffled order, so the answer's order comes from the scores alone.
            var score = 100 * (1 + ((i * 7) % players));
            using var player = connection.CreateCommand();
            player.CommandText = "INSERT INTO players (player_id, custom_id, secret_hash, created_at, last_login_at) VALUES ($id, $custom, $hash, $now, $now);";
            player.Parameters.AddWithValue("$id", id);
            player.Parameters.AddWithValue("$custom", "dev-seed-" + i.ToString(CultureInfo.InvariantCulture));
            player.Parameters.AddWithValue("$hash", new byte[32]);
            player.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
            player.ExecuteNonQuery();
            using var statistic = connection.CreateCommand();
            statistic.CommandText = "INSERT INTO statistics (player_id, stat_name, period, value, updated_at) VALUES ($id, $name, $period, $value, $at);";
            statistic.Parameters.AddWithValue("$id", id);
            statistic.Parameters.AddWithValue("$name", ScoreStatistics.Overall);
            // The key comes from the backend's own helper, so the seed follows its format.
            statistic.Parameters.AddWithValue("$period", ScoreStatistics.PeriodKey(ScoreStatistics.Overall, now));
            statistic.Parameters.AddWithValue("$value", score);
            statistic.Parameters.AddWithValue("$at", now.ToUnixTimeMilliseconds());
            statistic.ExecuteNonQuery();
            seeded.Add((id, score));
        }
        transaction.Commit();
        // Sorted here because insertion order is shuffled: with 25 players, the one made at i = 7
        // comes first with 2500.
        return [.. seeded.OrderByDescending(p => p.Score)];
    }
}
