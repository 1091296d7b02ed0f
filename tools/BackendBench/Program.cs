/*
 * Reads the command line and either hands over to a benchmark that starts the server as a process
 * or runs the latency benchmark here. The latency run fills a new SQLite file through Seed, times
 * store calls on it, then hosts the backend over the same file in this process and times HTTP
 * requests from one logged-in client. Report does the timing for both halves with a synchronous
 * action in a loop, so only one call is under way at a time. Seed also serves StopTime, which
 * plays with the ids it returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vaxen.Server.Backend;
using Vaxen.Server.Backend.Storage;

namespace Vaxen.BackendBench;

/// <summary>
/// The backend's benchmarks, run by hand (see the README beside this file). By default leaderboard latency with many
/// players: seeds a fresh database, then times the top-20 page and one player's statistic, first on the stores
/// directly and then over HTTP on loopback: <c>dotnet run -c Release --project tools/BackendBench -- [players] [samples]</c>.
/// <c>-- storm [logins]</c>: a login storm against the server program (<see cref="LoginStorm"/>);
/// <c>-- stop [accounts] [stops]</c>: each mode's stop time after SIGTERM under load (<see cref="StopTime"/>).
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Only the first argument selects the mode, and the benchmark's result becomes the exit
        // code. Numbers are parsed without group separators: "10000" works, "10,000" throws.
        if (args is ["storm", ..])
        {
            return await LoginStorm.RunAsync(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000);
        }
        if (args is ["stop", ..])
        {
            return await StopTime.RunAsync(
                args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5);
        }
        // With the defaults, each of the five measurements below runs 5,000 times after its
        // warm-up.
        var players = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        var samples = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5_000;
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var database = new BackendDatabase(Path.Combine(folder, BackendDatabase.FileName));
            // Has to come before Seed, which inserts straight into the players and statistics
            // tables.
            database.Migrate();
            // Seed, the store and the hosted backend all take their time from this one clock, so
            // the period keys written and those asked for later have the same source.
            var clock = TimeProvider.System;
            var seeding = Stopwatch.StartNew();
            var ids = Seed(database, players, clock.GetUtcNow());
            Console.WriteLine($"seeded {players:N0} players x 4 statistics in {seeding.Elapsed.TotalSeconds:0.0} s");

            var statistics = new StatisticsStore(database, clock);
            var random = new Random(7);
            Report("store: top 20 of Overall Rank", samples, () => statistics.GetLeaderboard(ScoreStatistics.Overall, 0, 20));
            Report("store: top 20 of Daily Rank", samples, () => statistics.GetLeaderboard(ScoreStatistics.Daily, 0, 20));
            // A different player is picked on each run, so the timing is not that of one row read
            // over and over.
            Report("store: one player's Overall Rank", samples, () => statistics.GetPlayerStatistics(ids[random.Next(ids.Length)], [ScoreStatistics.Overall]));

            // Port 0 lets the system choose a free port. Logging providers are removed so that
            // writing log lines does not add to the request times.
            await using var app = BackendApp.Create(
                new BackendOptions { DatabasePath = database.Path, Url = "http://127.0.0.1:0", RoomTokenKey = new byte[32], Clock = clock },
                builder => builder.Logging.ClearProviders());
            await app.StartAsync();
            // The port actually bound is known only after StartAsync, so the address is read from
            // the running server and not from the options.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(address + "/api/v1/") };
            var login = await http.PostAsJsonAsync("auth/custom-id", new { customId = "dev-bench", deviceSecret = "bench", createAccount = true });
            using var answer = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
            // Set as a default header, the token goes out with all later requests of this client.
            // If the login failed and its body has no sessionToken, GetProperty throws here,
            // before anything is timed.
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", answer.RootElement.GetProperty("sessionToken").GetString());
            // The account "dev-bench" is not among those Seed wrote, which are numbered from
            // "dev-bench-0", so it starts without seeded statistics; this call is made before the
            // timed requests.
            await http.PostAsJsonAsync("functions/playerGameOver", new { rank = 1 });
            Report("http: GET leaderboards/Overall Rank?max=20", samples, () => Get(http, "leaderboards/Overall%20Rank?start=0&max=20"));
            Report("http: GET statistics?names=Overall Rank", samples, () => Get(http, "statistics?names=Overall%20Rank"));
            await app.StopAsync();
            return 0;
        }
        finally
        {
            // The app is already disposed when this runs, because leaving the try block disposes
            // it first. Clearing the pools then closes the idle connections before the database
            // file is deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Blocks because Report takes a plain Action. The body is read to its end so that the time
    /// covers the whole answer, and an error status throws so that quick failures cannot pass as
    /// good samples.
    /// </summary>
    private static void Get(HttpClient http, string path)
    {
        using var response = http.GetAsync(path).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        _ = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    /// <summary>Times <paramref name="samples"/> runs after a warm-up and prints p50, p99 and the slowest.</summary>
    private static void Report(string name, int samples, Action action)
    {
        // The warm-up keeps first-call costs such as JIT compilation out of the samples; it is 500
        // calls, or fewer when fewer samples are asked for.
        for (var i = 0; i < Math.Min(500, samples); i++)
        {
            action();
        }
        // At least one sample is required, since the percentiles and the maximum index into this
        // array.
        var times = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // Nearest rank on the sorted array: for 5,000 samples, p99 is index ceil(4950) - 1 = 4949,
        // leaving 50 slower samples above it.
        double At(double q) => times[Math.Min(samples - 1, (int)Math.Ceiling(q * samples) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-45} n={samples} p50={At(0.50):0.000} ms p99={At(0.99):0.000} ms max={times[^1]:0.000} ms"));
    }

    /// <summary>Players with random values in every statistic of the current periods, some of them tied.</summary>
    internal static string[] Seed(BackendDatabase database, int players, DateTimeOffset now)
    {
        // The fixed seed gives the same sequence of values in each run, so runs with the same
        // player count are comparable.
        var random = new Random(1);
        var ids = new string[players];
        using var connection = database.Open();
        // One transaction around all inserts spares SQLite a commit per row, which would dominate
        // the seeding time, and leaves no half-filled tables if an insert fails. Commands created
        // from the connection after this point join it.
        using var transaction = connection.BeginTransaction();
        using var player = connection.CreateCommand();
        player.CommandText = "INSERT INTO players (player_id, custom_id, secret_hash, created_at, last_login_at) VALUES ($id, $custom, $hash, $now, $now);";
        // The parameter objects are kept and only their values change in the loop, so the same
        // statement is reused for each row.
        var playerId = player.Parameters.Add("$id", SqliteType.Text);
        var customId = player.Parameters.Add("$custom", SqliteType.Text);
        player.Parameters.AddWithValue("$hash", new byte[32]);
        player.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        using var statistic = connection.CreateCommand();
        statistic.CommandText = "INSERT INTO statistics (player_id, stat_name, period, value, updated_at) VALUES ($id, $name, $period, $value, $at);";
        var statPlayer = statistic.Parameters.Add("$id", SqliteType.Text);
        var statName = statistic.Parameters.Add("$name", SqliteType.Text);
        var period = statistic.Parameters.Add("$period", SqliteType.Text);
        var value = statistic.Parameters.Add("$value", SqliteType.Integer);
        var at = statistic.Parameters.Add("$at", SqliteType.Integer);
        for (var i = 0; i < players; i++)
        {
            ids[i] = SessionTokens.NewPlayerId();
            playerId.Value = ids[i];
            customId.Value = "dev-bench-" + i.ToString(CultureInfo.InvariantCulture);
            player.ExecuteNonQuery();
            foreach (var name in ScoreStatistics.All)
            {
                statPlayer.Value = ids[i];
                statName.Value = name;
                period.Value = ScoreStatistics.PeriodKey(name, now);
                // Multiples of 100 from 100 to 199,900, which is 1,999 distinct values. With more
                // players than that, ties are certain; 100,000 players make about 50 per value.
                value.Value = 100 * random.Next(1, 2_000);
                // Spread over the 24 hours before now, so that tied players mostly differ in the
                // time of their update.
                at.Value = now.ToUnixTimeMilliseconds() - random.Next(0, 86_400_000);
                statistic.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        return ids;
    }
}
