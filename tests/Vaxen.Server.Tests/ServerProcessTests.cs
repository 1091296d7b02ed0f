using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using LiteNetLib;
using Microsoft.Data.Sqlite;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Common;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Server.Tests;

/// <summary>The server program as a service manager runs it: stopped by a signal, its output perhaps never read.</summary>
[Trait("Category", "System")]
public sealed class ServerProcessTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vaxen-process-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("whole", "TERM")]
    [InlineData("--relay-only", "TERM")]
    [InlineData("--backend-only", "TERM")]
    [InlineData("whole", "INT")]
    public async Task A_signal_stops_every_mode_promptly_and_the_database_stays_whole(string mode, string signal)
    {
        var secret = ServerSecret.LoadOrCreate(_folder);
        var backendPort = FreePorts.Tcp();
        var relayPort = FreePorts.Udp();
        List<string> args = ["--data", _folder, "--relay-port", ServerStartupTests.P(relayPort), "--backend-url", $"http://127.0.0.1:{backendPort}"];
        if (mode != "whole")
        {
            args.Add(mode);
        }
        using var server = ServerProgramProcess.Start(args);
        if (mode != "--relay-only")
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{backendPort}/api/v1/"), Timeout = TimeSpan.FromSeconds(10) };
            var login = await RetryAsync(() => http.PostAsJsonAsync("auth/custom-id", new { customId = "dev-term", deviceSecret = "s", createAccount = true }));
            Assert.True(login.IsSuccessStatusCode);
        }
        if (mode != "--backend-only")
        {
            Assert.True(await WelcomedAsync(relayPort, secret, TimeSpan.FromSeconds(30)), "the relay never welcomed a client");
        }

        // Everything the mode started (the referee host where the relay runs) is running by now.
        var started = server.GroupAlive();
        var watch = Stopwatch.StartNew();
        server.Signal(signal);
        await server.WaitForExitAsync(TimeSpan.FromSeconds(10));
        output.WriteLine($"{mode} stopped {watch.ElapsedMilliseconds} ms after SIG{signal}");
        // Nothing it started outlives it by more than a loaded machine's moment.
        while (server.GroupAlive() && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            await Task.Delay(20);
        }
        output.WriteLine($"{mode}: its process group ended {watch.ElapsedMilliseconds} ms after SIG{signal}");

        Assert.True(started);
        Assert.False(server.GroupAlive(), "a process the server started still runs");
        Assert.Equal(0, server.Process.ExitCode);
        if (mode != "--relay-only")
        {
            using var database = new SqliteConnection($"Data Source={Path.Combine(_folder, Vaxen.Server.Backend.Storage.BackendDatabase.FileName)};Mode=ReadOnly");
            database.Open();
            using var check = database.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", check.ExecuteScalar());
            check.CommandText = "SELECT COUNT(*) FROM players;";
            Assert.Equal(1L, check.ExecuteScalar());
        }
    }

    [Fact]
    public async Task With_its_output_never_read_the_relay_still_welcomes_during_a_bad_connect_flood()
    {
        var secret = ServerSecret.LoadOrCreate(_folder);
        var relayPort = FreePorts.Udp();
        using var server = ServerProgramProcess.Start(["--relay-only", "--relay-port", ServerStartupTests.P(relayPort), "--data", _folder], readOutput: false);
        Assert.True(await WelcomedAsync(relayPort, secret, TimeSpan.FromSeconds(30)), "the relay never welcomed a client");

        var target = new IPEndPoint(IPAddress.Loopback, relayPort);
        var random = new Random(5);
        var sent = 0;
        var flood = Stopwatch.StartNew();
        while (flood.Elapsed < TimeSpan.FromSeconds(3))
        {
            var key = new byte[32];
            random.NextBytes(key);
            var manager = new NetManager(new EventBasedNetListener(), new SealingLayer(key)) { IPv6Enabled = false };
            manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Any, 0);
            // Alternately a request that is not ours at all and one with a token that does not verify.
            byte[] data = sent % 2 == 0
                ? [.. Enumerable.Range(0, 40).Select(_ => (byte)random.Next(256))]
                : new ConnectRequest("Vaxen", "1", 0, [new("username", $"u{sent}"), new("token", "v1.x.y"), new("nonce", "AAAAAAAAAAAAAAAAAAAAAA")]).Encode();
            manager.Connect(target, data);
            manager.ManualUpdate(1);
            manager.Stop();
            sent++;
        }
        output.WriteLine($"{sent} bad connects in 3 s");

        Assert.True(await WelcomedAsync(relayPort, secret, TimeSpan.FromSeconds(5)), "no welcome within 5 s of the flood");
        Assert.False(server.Process.HasExited);
    }

    [Fact]
    public async Task A_server_killed_during_a_refereed_match_answers_its_claims_at_once_after_a_restart_and_pays_the_next_match()
    {
        var secret = ServerSecret.LoadOrCreate(_folder);
        var backendUrl = $"http://127.0.0.1:{FreePorts.Tcp()}";
        var relayPort = FreePorts.Udp();
        string[] args = ["--data", _folder, "--relay-port", ServerStartupTests.P(relayPort), "--backend-url", backendUrl];
        var server = ServerProgramProcess.Start(args);
        List<(string PlayerId, HttpClient Http)> players = [];
        try
        {
            using var anonymous = new HttpClient { BaseAddress = new Uri(backendUrl + "/api/v1/"), Timeout = TimeSpan.FromSeconds(30) };
            foreach (var name in new[] { "dev-kill-a", "dev-kill-b" })
            {
                var login = await RetryAsync(() => anonymous.PostAsJsonAsync("auth/custom-id", new { customId = name, deviceSecret = "s", createAccount = true }));
                var body = await login.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>();
                var http = new HttpClient { BaseAddress = anonymous.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
                http.DefaultRequestHeaders.Authorization = new("Bearer", body.GetProperty("sessionToken").GetString());
                players.Add((body.GetProperty("playerId").GetString()!, http));
            }

            // Both players in one room with the match loaded and its clock started; the referee takes them as playing.
            var members = players.Select(p => Relay.TestClient.For(p.PlayerId, relayPort, secret)).ToList();
            try
            {
                members.ForEach(m => Assert.True(m.Client.Connect("127.0.0.1", relayPort)));
                Pump(members, () => members.All(m => m.Client.IsReady), "both connected");
                members.ForEach(m => m.CreateOnJoinFailure = true);
                members[0].Client.JoinRandom();
                Pump(members, () => members[0].Client.IsInRoom, "a room");
                members[1].Client.JoinRandom();
                Pump(members, () => members.All(m => m.Client.Room?.PlayerCount == 2), "both in the room");
                members[0].Client.LoadSceneForRoom(Vaxen.Server.Referee.RefereeOptions.MatchScene);
                members[0].Client.Room!.TrySet(Vaxen.Server.GameRoomRules.StartTimeKey, members[0].Client.RoomTime);
                Pump(members, () => members.All(m => m.Client.Room!.Properties.ContainsKey(Vaxen.Server.GameRoomRules.StartTimeKey)), "the start time");
                foreach (var member in members)
                {
                    member.Client.SendEvent(1, Simulation.Netplay.InputBatchCodec.Encode(new Simulation.Frame.Input.InputCollection { Tick = 0, Inputs = [new Simulation.Frame.Input.NullInput()] }));
                }
                var watch = Stopwatch.StartNew();
                foreach (var (_, http) in players)
                {
                    while ((await ClaimAsync(http, 1)).Status != 425)
                    {
                        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the referee never took the match as playing");
                        Pump(members, () => true, "");
                        await Task.Delay(50);
                    }
                }

                server.Kill();
            }
            finally
            {
                members.ForEach(m => m.Client.Dispose());
            }

            server.Dispose();
            server = ServerProgramProcess.Start(args);
            await server.WaitUntilAnswersAsync(new Uri(backendUrl + "/api/v1/"), TimeSpan.FromSeconds(60));
            await server.WaitForLineAsync("void", TimeSpan.FromSeconds(10));

            // No referee follows that match any more: the claims are refused at once, not "not yet" for ever.
            foreach (var (_, http) in players)
            {
                Assert.Equal((403, "NoMatchResult"), await ClaimAsync(http, 1));
            }

            // The next match pays as usual (its verdicts signed as a relay of this server posts them).
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            await PostReportAsync(anonymous, secret, new Vaxen.Server.Referee.RefereeReport(Vaxen.Server.Referee.RefereeReport.Playing, "next", players[0].PlayerId, 0, now));
            await PostReportAsync(anonymous, secret, new Vaxen.Server.Referee.RefereeReport(Vaxen.Server.Referee.RefereeReport.Over, "next", players[0].PlayerId, 3, now));
            Assert.Equal((200, ""), await ClaimAsync(players[0].Http, 3));
        }
        finally
        {
            players.ForEach(p => p.Http.Dispose());
            server.Dispose();
        }
    }

    private static void Pump(List<Relay.TestClient> members, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            members.ForEach(m => m.Frame());
            if (condition())
            {
                return;
            }
            Thread.Sleep(2);
        }
        while (watch.Elapsed < TimeSpan.FromSeconds(30));
        throw new TimeoutException($"Timed out waiting for {what}: {string.Join(" / ", members.SelectMany(m => m.Log))}");
    }

    private static async Task<(int Status, string Code)> ClaimAsync(HttpClient player, int rank)
    {
        using var answer = await player.PostAsJsonAsync("functions/playerGameOver", new { rank });
        if (answer.IsSuccessStatusCode)
        {
            return (200, "");
        }
        var body = await answer.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>();
        return ((int)answer.StatusCode, body.GetProperty("errorCode").GetString()!);
    }

    private static async Task PostReportAsync(HttpClient http, byte[] secret, Vaxen.Server.Referee.RefereeReport report)
    {
        var body = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(report, new System.Text.Json.JsonSerializerOptions(System.Text.Json.JsonSerializerDefaults.Web));
        using var request = new HttpRequestMessage(HttpMethod.Post, "referee/reports") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        request.Headers.Add(Vaxen.Server.Referee.RefereeReport.SignatureHeader, Vaxen.Server.Referee.RefereeReport.Sign(secret, body));
        using var answer = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
    }

    private static async Task<bool> WelcomedAsync(int port, byte[] secret, TimeSpan within)
    {
        var user = "p" + Guid.NewGuid().ToString("N")[..8];
        var token = RoomTokens.Issue(secret, user, DateTimeOffset.UtcNow);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within)
        {
            using var client = new RoomClient { Settings = new ConnectSettings { ResendsBeforeGivingUp = 5, ReconnectDelayMs = 100 } };
            client.Credentials.AddParameter("username", user);
            client.Credentials.AddParameter("token", token);
            client.Credentials.ConnectionKey = RoomTokens.ConnectionKey(secret, token);
            client.Connect("127.0.0.1", port);
            while (watch.Elapsed < within && client.State != ClientState.Disconnected)
            {
                client.Poll();
                if (client.IsConnected)
                {
                    client.Disconnect();
                    return true;
                }
                await Task.Delay(5);
            }
        }
        return false;
    }

    private static async Task<HttpResponseMessage> RetryAsync(Func<Task<HttpResponseMessage>> call)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return await call();
            }
            catch (HttpRequestException) when (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(100);
            }
        }
    }

}
