/*
 * Measures how a separately started server process copes with many logins at the same moment and
 * turns the result into an exit code. RunAsync starts the server over a temporary folder, runs
 * StormAsync twice against it, then lets CheckAccounts read the SQLite file directly. The
 * successes dictionary links them: both storms fill it, and the check compares it with the players
 * table. Each part returns 0 or 1, and any 1 makes the exit code 1. LoginAsync turns answers and
 * network failures into short strings, so a storm can count them side by side.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Vaxen.Server.Backend.Storage;
using Vaxen.TestSupport;

namespace Vaxen.BackendBench;

/// <summary>
/// A login storm against the server program: <c>logins</c> custom-id logins released at once, each on a connection of
/// its own, first for as many new accounts, then all for one account; meanwhile eight honest players log in again
/// and again, each on a connection of its own. Prints per storm the count of each answer (HTTP status, reset or closed
/// connections, time-outs), the 503s without Retry-After, the honest logins' p50/p99/max and answers, and then
/// whether every login that answered success has its account in the database.
/// </summary>
internal static class LoginStorm
{
    private const int HonestPlayers = 8;

    public static async Task<int> RunAsync(int logins)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-storm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The port is chosen before the server starts because the same address goes into the
        // server's arguments and into the clients' requests.
        var url = $"http://127.0.0.1:{FreePorts.Tcp()}";
        // The trailing slash matters: "auth/custom-id" resolves to /api/v1/auth/custom-id, while
        // without it the v1 segment would be replaced.
        var api = new Uri(url + "/api/v1/");
        var failures = 0;
        try
        {
            using (var server = ServerProgramProcess.Start(["--backend-only", "--backend-url", url, "--data", folder]))
            {
                await server.WaitUntilAnswersAsync(api, TimeSpan.FromSeconds(60));
                Console.WriteLine($"server program pid {server.Process.Id} at {url}; {logins:N0} concurrent logins per storm; {Environment.ProcessorCount} cores");
                var successes = new ConcurrentDictionary<string, string>();
                foreach (var oneAccount in new[] { false, true })
                {
                    failures += await StormAsync(api, logins, oneAccount, successes);
                }
                // Reads the database while the server is still up, so it counts what has been
                // committed by then and not what a shutdown might still write.
                failures += CheckAccounts(Path.Combine(folder, BackendDatabase.FileName), successes);
                var stopped = server.Terminate(TimeSpan.FromSeconds(30));
                Console.WriteLine($"stopped {stopped?.TotalMilliseconds:0} ms after SIGTERM");
            }
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // Disposed SQLite connections stay open in the pool; they are closed here so that no
            // handle is left on the database file when its folder is deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Queues all logins behind one gate, prepares the honest players, opens the gate and measures
    /// until the storm has ended. Returns 0 only if the storm's answers were all 200 or 503 and no
    /// 503 lacked its Retry-After.
    /// </summary>
    private static async Task<int> StormAsync(Uri api, int logins, bool oneAccount, ConcurrentDictionary<string, string> successes)
    {
        var outcomes = new ConcurrentDictionary<string, int>();
        // Captured and shared by all login tasks, hence the interlocked increment.
        var without = 0;
        // With no limit on connections, requests are not queued inside the client, so waiting
        // shows up at the server.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, ConnectTimeout = TimeSpan.FromSeconds(60) };
        using var http = new HttpClient(handler) { BaseAddress = api, Timeout = TimeSpan.FromSeconds(120) };
        // Without asynchronous continuations, SetResult could run the waiting logins one after
        // another on this thread, each up to its first real wait, instead of releasing them
        // together.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var tag = Guid.NewGuid().ToString("N")[..8];
        var storm = Enumerable.Range(0, logins).Select(i => Task.Run(async () =>
        {
            await release.Task;
            var customId = oneAccount ? $"dev-storm-one-{tag}" : $"dev-storm-{tag}-{i}";
            var (outcome, playerId, retryAfter) = await LoginAsync(http, customId, "storm-secret");
            outcomes.AddOrUpdate(outcome, 1, (_, n) => n + 1);
            if (outcome == "503" && !retryAfter)
            {
                Interlocked.Increment(ref without);
            }
            if (playerId is not null)
            {
                // In the one-account storm all logins share a custom id, so the index is appended
                // to keep every success as its own entry: login 17 is stored under
                // "dev-storm-one-<tag>#17". CheckAccounts cuts the suffix off again.
                successes[oneAccount ? customId + "#" + i.ToString(CultureInfo.InvariantCulture) : customId] = playerId;
            }
        })).ToList();

        // Honest players have their accounts already; each logs in on a connection of its own, one login after another.
        var honestClients = Enumerable.Range(0, HonestPlayers).Select(_ => new HttpClient { BaseAddress = api, Timeout = TimeSpan.FromSeconds(120) }).ToList();
        for (var h = 0; h < HonestPlayers; h++)
        {
            // This untimed login creates the account and opens the connection, so neither cost
            // falls into the latencies measured below.
            await LoginAsync(honestClients[h], $"dev-honest-{tag}-{h}", "honest");
        }
        var watch = Stopwatch.StartNew();
        release.SetResult();
        var all = Task.WhenAll(storm);
        var honest = new ConcurrentBag<double>();
        var honestOutcomes = new ConcurrentDictionary<string, int>();
        await Task.WhenAll(honestClients.Select((client, h) => Task.Run(async () =>
        {
            // Tested before each login, so a login already under way when the storm ends is still
            // finished and counted. A storm that failed also counts as completed, so the loop ends
            // in that case too.
            while (!all.IsCompleted)
            {
                var start = Stopwatch.GetTimestamp();
                var (outcome, _, _) = await LoginAsync(client, $"dev-honest-{tag}-{h}", "honest");
                honest.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                honestOutcomes.AddOrUpdate(outcome, 1, (_, n) => n + 1);
                await Task.Delay(20);
            }
        })));
        honestClients.ForEach(c => c.Dispose());
        // Already finished at this point; awaiting it rethrows an exception that a login task did
        // not turn into an outcome.
        await all;
        var seconds = watch.Elapsed.TotalSeconds;

        var times = honest.Order().ToList();
        // Nearest-rank percentile over the sorted times: with 150 times, p99 gives ceil(148.5) - 1
        // = 148, the 149th smallest. An empty list gives NaN, which happens if the storm ends
        // before an honest login starts.
        double At(double q) => times.Count == 0 ? double.NaN : times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(oneAccount ? "one account" : "new accounts"),-13} {logins:N0} logins in {seconds:0.0} s: {Describe(outcomes)}; 503 without Retry-After: {without}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"",-13} {HonestPlayers} honest players' logins during the storm: n={times.Count} p50={At(0.50):0} ms p99={At(0.99):0} ms max={(times.Count == 0 ? double.NaN : times[^1]):0} ms; {Describe(honestOutcomes)}"));
        // The goal: every answer a success or a busy answer with its Retry-After, nothing cut off.
        return outcomes.Keys.Any(k => k is not ("200" or "503")) || without > 0 ? 1 : 0;
    }

    /// <summary>Every login that answered success has its account, with the player id it was given.</summary>
    private static int CheckAccounts(string database, ConcurrentDictionary<string, string> successes)
    {
        // Read-only mode needs an existing file, so a wrong path fails here instead of creating an
        // empty database.
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT custom_id, player_id FROM players;";
        var accounts = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                accounts[reader.GetString(0)] = reader.GetString(1);
            }
        }
        // The part before '#' is the custom id in both storms. A login counts as missing if its
        // account has no row or if the row holds another player id, so in the one-account storm
        // all successes must have been given the same id.
        var missing = successes.Count(s => !accounts.TryGetValue(s.Key.Split('#')[0], out var id) || id != s.Value);
        Console.WriteLine($"accounts afterwards: {accounts.Count:N0} in the database; of {successes.Count:N0} successful logins {missing} without their account");
        return missing == 0 ? 0 : 1;
    }

    /// <summary>
    /// Outcome is the status code as text, or a word for a request that got no complete answer.
    /// PlayerId is set only on success, and RetryAfter is only looked at for failed statuses.
    /// </summary>
    private static async Task<(string Outcome, string? PlayerId, bool RetryAfter)> LoginAsync(HttpClient http, string customId, string secret)
    {
        try
        {
            using var answer = await http.PostAsJsonAsync("auth/custom-id", new { customId, deviceSecret = secret, createAccount = true });
            var text = await answer.Content.ReadAsStringAsync();
            var code = ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture);
            if (!answer.IsSuccessStatusCode)
            {
                return (code, null, answer.Headers.RetryAfter is not null);
            }
            using var body = JsonDocument.Parse(text);
            // A success whose body is not JSON or has no playerId throws past the catches below
            // and ends the run, rather than being counted as an outcome.
            return (code, body.RootElement.GetProperty("playerId").GetString(), false);
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed in, so a cancelled request means that a client-side
            // time limit ran out.
            return ("time-out", null, false);
        }
        catch (HttpRequestException e)
        {
            return (Classify(e), null, false);
        }
    }

    /// <summary>
    /// The socket error sits somewhere down the chain of inner exceptions, so the whole chain is
    /// searched for a reset or refusal first. Only then is a response that broke off reported as
    /// "closed"; the rest become "error:" plus the error kind.
    /// </summary>
    private static string Classify(Exception e)
    {
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException { SocketErrorCode: SocketError.ConnectionReset })
            {
                return "reset";
            }
            if (inner is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
            {
                return "refused";
            }
        }
        return e is HttpRequestException { HttpRequestError: HttpRequestError.ResponseEnded } ? "closed" : "error:" + (e as HttpRequestException)?.HttpRequestError;
    }

    /// <summary>
    /// Sorted by outcome so that lines of different runs compare easily, for example "200 x9500,
    /// 503 x500".
    /// </summary>
    private static string Describe(IEnumerable<KeyValuePair<string, int>> outcomes) =>
        string.Join(", ", outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key} x{o.Value}"));
}
