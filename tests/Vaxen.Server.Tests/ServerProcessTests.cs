using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using LiteNetLib;
using Microsoft.Data.Sqlite;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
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
        var backendPort = ServerStartupTests.FreePort();
        var relayPort = FreeUdpPort();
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

        var watch = Stopwatch.StartNew();
        server.Signal(signal);
        await server.WaitForExitAsync(TimeSpan.FromSeconds(10));
        output.WriteLine($"{mode} stopped {watch.ElapsedMilliseconds} ms after SIG{signal}");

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
        var relayPort = FreeUdpPort();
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

    internal static int FreeUdpPort()
    {
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
    }
}
