/*
 * Measures how long the server program and the processes it started take to disappear after
 * SIGTERM while clients keep it busy. RunAsync seeds one data folder and calls StopOnceAsync
 * several times per mode, each time with a new server process over that folder. StopOnceAsync
 * starts the load that fits the mode (HttpLoadAsync for the backend, RoomLoad for the relay),
 * notes the server's children, sends the signal and cancels the load only when everything has
 * ended. ChildrenOf and Alive read /proc, so this needs Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Vaxen.Rooms;
using Vaxen.Server;
using Vaxen.Server.Backend.Storage;
using Vaxen.Server.Common;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;
using Vaxen.TestSupport;

namespace Vaxen.BackendBench;

/// <summary>
/// How long each mode of the server program takes to end after SIGTERM under load: a data folder with
/// <c>accounts</c> accounts (each with its four statistics); in the modes with the relay, live rooms of six members
/// sending their input every tick, whose matches the referee host follows; in the modes with the backend, clients
/// logging in and reading the leaderboard without pause. After some seconds of that, SIGTERM while the load goes on.
/// Prints per mode each stop's time from the signal to the program's end and to the end of everything it started
/// (the referee host), then min, median and max; the goal is under 2 s.
/// </summary>
internal static class StopTime
{
    private const int Rooms = 10;
    private const int HttpClients = 16;
    /// <summary>
    /// Also the limit in RoomLoad after which disconnected members stop trying to connect again.
    /// </summary>
    private static readonly TimeSpan _loadTime = TimeSpan.FromSeconds(5);

    public static async Task<int> RunAsync(int accounts, int stops)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vaxen-stop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var over = 0;
        try
        {
            var database = new BackendDatabase(Path.Combine(folder, BackendDatabase.FileName));
            database.Migrate();
            var ids = Program.Seed(database, accounts, DateTimeOffset.UtcNow);
            // Closes this process's pooled connections, so that it does not hold the database open
            // while the servers use it.
            SqliteConnection.ClearAllPools();
            // Taken from the folder that the server gets as --data, because RoomLoad issues its
            // members' tokens with this secret.
            var secret = ServerSecret.LoadOrCreate(folder);
            Console.WriteLine($"{accounts:N0} accounts; {Rooms} rooms of 6 members with a referee host where the relay runs; {HttpClients} busy HTTP clients where the backend runs; {_loadTime.TotalSeconds:0} s of load before each SIGTERM; {Environment.ProcessorCount} cores");
            // "whole" is only a label for running without a mode switch; the other two are passed
            // to the program as they stand.
            foreach (var mode in new[] { "whole", "--relay-only", "--backend-only" })
            {
                var times = new List<(double Program, double Everything)>();
                for (var i = 0; i < stops; i++)
                {
                    // The stops run one after another on the same folder, so accounts created by
                    // the load of earlier stops are still there for later ones.
                    times.Add(await StopOnceAsync(folder, mode, secret, ids));
                }
                // Each column is sorted by itself for its min, median and max, which needs at
                // least one stop. With 5 stops the median is index 2; with 4 it is also index 2,
                // the higher of the middle two.
                var program = times.Select(t => t.Program).Order().ToList();
                var everything = times.Select(t => t.Everything).Order().ToList();
                // A slow program counts in both columns, but only zero or not zero matters for the
                // exit code.
                over += program.Count(t => t >= 2000) + everything.Count(t => t >= 2000);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{mode,-15} program ended after {string.Join(", ", times.Select(t => $"{t.Program:0}"))} ms (min {program[0]:0}, median {program[program.Count / 2]:0}, max {program[^1]:0}); everything it started by max {everything[^1]:0} ms"));
            }
            return over == 0 ? 0 : 1;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<(double Program, double Everything)> StopOnceAsync(string folder, string mode, byte[] secret, string[] ids)
    {
        var backendUrl = $"http://127.0.0.1:{FreePorts.Tcp()}";
        var relayPort = FreePorts.Udp();
        List<string> args = ["--data", folder, "--relay-port", relayPort.ToString(CultureInfo.InvariantCulture), "--backend-url", backendUrl];
        if (mode != "whole")
        {
            args.Add(mode);
        }
        using var server = ServerProgramProcess.Start(args);
        using var load = new CancellationTokenSource();
        var work = new List<Task>();
        if (mode != "--relay-only")
        {
            // Only the backend can be asked over HTTP whether it is up. With the relay alone there
            // is no such wait, and the room members simply retry until they connect.
            await server.WaitUntilAnswersAsync(new Uri(backendUrl + "/api/v1/"), TimeSpan.FromSeconds(60));
            work.AddRange(Enumerable.Range(0, HttpClients).Select(c => Task.Run(() => HttpLoadAsync(new Uri(backendUrl + "/api/v1/"), c, load.Token))));
        }
        if (mode != "--backend-only")
        {
            // Picks a random run of 60 neighbouring ids, so at least 60 accounts are needed; fewer
            // make the bound negative and Next throws. With 20,000 accounts the offset is 0 to
            // 19,940 exclusive.
            var offset = Random.Shared.Next(ids.Length - Rooms * 6);
            // RoomLoad is a blocking loop with sleeps, so it gets a pool thread of its own.
            work.Add(Task.Run(() => RoomLoad(relayPort, secret, ids[offset..(offset + Rooms * 6)], load.Token)));
        }
        await Task.Delay(_loadTime);
        // Listed before the signal: once the server has ended, children left behind get another
        // parent and could no longer be found by its id.
        var started = ChildrenOf(server.Process.Id);

        var watch = Stopwatch.StartNew();
        var programTime = server.Terminate(TimeSpan.FromSeconds(30)) ?? throw new TimeoutException($"{mode} did not end within 30 s of SIGTERM:\n{server.Log}");
        // The clock has run since before the signal, so this time includes the program's own.
        // Children still alive after 30 s end the wait, and that long time then counts as over the
        // goal.
        while (started.Any(Alive) && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
        }
        var everything = watch.Elapsed;
        // Cancelled only now, so that the server had to stop with clients still sending. Awaiting
        // the work afterwards brings out an unexpected exception from the load.
        await load.CancelAsync();
        await Task.WhenAll(work);
        // A stop that did not end with code 0 is no valid measurement, so it ends the benchmark
        // instead of being reported as a time.
        if (server.Process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{mode} ended with code {server.Process.ExitCode}:\n{server.Log}");
        }
        return (programTime.TotalMilliseconds, everything.TotalMilliseconds);
    }

    /// <summary>New accounts logging in and the leaderboard read, without pause, on keep-alive connections.</summary>
    private static async Task HttpLoadAsync(Uri api, int client, CancellationToken stop)
    {
        using var http = new HttpClient { BaseAddress = api, Timeout = TimeSpan.FromSeconds(5) };
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            // Refused connections, time-outs and cancellation end only this round. The short pause
            // in the handler ignores the stop token so that it cannot throw out of the loop, whose
            // condition then sees the stop.
            try
            {
                // The client number and i start from 0 again with every stop while the database
                // stays, so the Guid is what makes each login a new account.
                using var login = await http.PostAsJsonAsync("auth/custom-id", new { customId = $"dev-stop-{client}-{i}-{Guid.NewGuid():N}", deviceSecret = "s", createAccount = true }, stop);
                if (login.IsSuccessStatusCode)
                {
                    var token = (await login.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>(stop)).GetProperty("sessionToken").GetString();
                    using var board = new HttpRequestMessage(HttpMethod.Get, "leaderboards/Overall%20Rank?start=0&max=20");
                    board.Headers.Authorization = new("Bearer", token);
                    using var _ = await http.SendAsync(board, stop);
                }
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or System.Text.Json.JsonException)
            {
                // the server is stopping
                await Task.Delay(10, CancellationToken.None);
            }
        }
    }

    /// <summary>Rooms of six members: the master loads the match and starts its clock; every member then sends its
    /// input batch each tick of the room clock.</summary>
    private static void RoomLoad(int port, byte[] secret, string[] users, CancellationToken stop)
    {
        // Each member gets a connection and token of its own, and its connection key is derived
        // from the same secret and token.
        var members = users.Select(user =>
        {
            var client = new RoomClient { Settings = new ConnectSettings { ResendsBeforeGivingUp = 5, ReconnectDelayMs = 100 } };
            var token = RoomTokens.Issue(secret, user, DateTimeOffset.UtcNow);
            client.Credentials.AddParameter("username", user);
            client.Credentials.AddParameter("token", token);
            client.Credentials.ConnectionKey = RoomTokens.ConnectionKey(secret, token);
            return client;
        }).ToList();
        // Remembers that a create or join request was accepted for sending, so it is not repeated
        // on each pass while the answer is outstanding.
        var joined = new bool[members.Count];
        // The last tick each member sent; 0 means that it has sent nothing and still has to spawn
        // its player.
        var sentTick = new long[members.Count];
        var watch = Stopwatch.StartNew();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                for (var m = 0; m < members.Count; m++)
                {
                    var client = members[m];
                    client.Poll();
                    // Reconnecting is limited to the load time, so that members do not keep trying
                    // once the server has been told to stop.
                    if (client.State == ClientState.Disconnected && watch.Elapsed < _loadTime)
                    {
                        client.Connect("127.0.0.1", port);
                    }
                    else if (client.IsReady && !client.IsInRoom && !joined[m])
                    {
                        // Members join in sixes: the first of each six makes the room, the others join it at random.
                        joined[m] = m % 6 == 0 ? client.CreateRoom(null, new RoomSettings()) : m % 6 != 0 && members[m - (m % 6)].IsInRoom && client.JoinRandom();
                    }
                    else if (client.IsInRoom && client.Room is { } room)
                    {
                        // Only the first member of each six starts a match, and only once, since
                        // StartTime is then set. JoinRandom names no room, so the test is on the
                        // room's player count and not on which members arrived.
                        if (m % 6 == 0 && room.PlayerCount == 6 && !room.Properties.ContainsKey("StartTime"))
                        {
                            client.LoadSceneForRoom("VaxenGame");
                            room.TrySet("StartTime", client.RoomTime);
                        }
                        if (room.Properties.TryGetValue("StartTime", out var value) && value is double start)
                        {
                            // Whole steps since the start: 2.5 steps give tick 2. A room clock
                            // that still reads earlier than the start gives 0 instead of a
                            // negative tick.
                            var tick = Math.Max(0, (long)((client.RoomTime - start) / (double)GameConstants.StepTime));
                            // The loop passes many times within a tick, so a member sends only
                            // when the tick has moved on. If it jumps from 10 to 13, one batch
                            // goes out, for 13.
                            if (tick > sentTick[m] || sentTick[m] == 0)
                            {
                                // The first batch spawns the member's player, as the game's does; then it walks.
                                List<AbstractActorInput?> inputs = sentTick[m] == 0
                                    ? [new SpawnPlayerInput { PlayerName = users[m][^8..], PlayerSkin = "2", WeaponSkin = "1" }, new MoveInput { Direction = 1234 }]
                                    : [new MoveInput { Direction = 1234 }];
                                // At least 1, because a first batch sent at tick 0 would otherwise
                                // leave the "nothing sent" mark in place and the spawn input would
                                // be sent again.
                                sentTick[m] = Math.Max(1, tick);
                                // The batch carries the tick in 16 bits, while sentTick keeps the
                                // full number for the comparison above.
                                client.SendEvent(1, InputBatchCodec.Encode(new InputCollection { Tick = (ushort)tick, Inputs = inputs }));
                            }
                        }
                    }
                    client.Flush();
                }
                Thread.Sleep(2);
            }
        }
        finally
        {
            members.ForEach(c => c.Dispose());
        }
    }

    /// <summary>
    /// Finds direct children only, by comparing the parent id in each process's stat file;
    /// grandchildren are not included.
    /// </summary>
    private static List<int> ChildrenOf(int parent)
    {
        var children = new List<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // The line reads "pid (name) state parent ...", and the name may itself hold
                // spaces or brackets, so it is cut after the last ')'. From "42 (my app) S 7 1"
                // this leaves "S 7 1", where field 1 is the parent, 7.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields.Length > 1 && fields[1] == parent.ToString(CultureInfo.InvariantCulture))
                {
                    children.Add(int.Parse(Path.GetFileName(folder), CultureInfo.InvariantCulture));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // not a process, or one that has just ended
            }
        }
        return children;
    }

    private static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // State Z is a process that has ended but whose parent has not collected it yet. It
            // counts as gone, or the wait would go on for a process that no longer runs.
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
