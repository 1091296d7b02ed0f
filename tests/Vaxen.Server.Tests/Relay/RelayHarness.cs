using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Vaxen.Rooms;
using Vaxen.Server.Common;
using Vaxen.Server.Relay;

namespace Vaxen.Server.Tests.Relay;

/// <summary>A relay on 127.0.0.1 (any free port) and room clients polled from the test thread.</summary>
internal sealed class RelayHarness : IDisposable
{
    public static readonly byte[] Secret = Enumerable.Range(100, 32).Select(i => (byte)i).ToArray();
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(20);

    private readonly List<TestClient> _clients = [];
    private readonly List<LossyUdpProxy> _proxies = [];
    private readonly List<RawRelayClient> _raws = [];
    private int _nextUser;

    public RelayHarness(Func<RelayOptions, RelayOptions>? configure = null)
    {
        var options = new RelayOptions { Address = IPAddress.Loopback, Port = 0, Secret = Secret, Rules = GameRoomRules.Create(), Log = RelayLog.Enqueue };
        Options = configure?.Invoke(options) ?? options;
        Relay = new RoomRelay(Options);
        Relay.Start();
    }

    public RoomRelay Relay { get; }
    public RelayOptions Options { get; }
    public ConcurrentQueue<string> RelayLog { get; } = new();
    public IReadOnlyList<TestClient> Clients => _clients;

    /// <summary>A client with a valid token for a fresh user id, not yet connected.</summary>
    public TestClient NewClient(string? userId = null, string? token = null, bool lossy = false) =>
        NewClient(userId, token, lossy ? (0.10, 10, 60) : null);

    /// <summary>A client behind its own proxy with this loss and delay range each way (seeded per client, so a
    /// failure can be replayed); <see cref="ProxyOf"/> finds the proxy.</summary>
    public TestClient NewClient(string? userId, string? token, (double Loss, int MinDelayMs, int MaxDelayMs)? link)
    {
        userId ??= $"player-{++_nextUser}";
        var port = Relay.Port;
        if (link is var (loss, min, max))
        {
            var proxy = new LossyUdpProxy(Relay.Port, loss, min, max, seed: _nextUser);
            _proxies.Add(proxy);
            port = proxy.Port;
        }
        var client = TestClient.For(userId, port, Secret, token);
        _clients.Add(client);
        return client;
    }

    public LossyUdpProxy ProxyOf(TestClient client) => _proxies.Single(p => p.Port == client.Port);

    public TestClient Connect(TestClient client)
    {
        Assert.True(client.Client.Connect("127.0.0.1", client.Port));
        PumpUntil(() => client.Client.IsReady || client.Disconnects.Count > 0, $"{client.UserId} ready");
        Assert.True(client.Client.IsReady, $"{client.UserId} not ready: {string.Join(",", client.Disconnects)}; {string.Join(" / ", client.Log)}");
        return client;
    }

    /// <summary>Connects, then joins a random room or, when none has room, creates one.</summary>
    public TestClient JoinOrCreate(TestClient? client = null)
    {
        client = Connect(client ?? NewClient());
        client.CreateOnJoinFailure = true;
        Assert.True(client.Client.JoinRandom());
        PumpUntil(() => client.Client.IsInRoom, $"{client.UserId} in a room");
        return client;
    }

    /// <summary>Polls and flushes every client until <paramref name="condition"/> holds; fails after a generous bound.</summary>
    public void PumpUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > (timeout ?? DefaultWait))
            {
                throw new TimeoutException($"Timed out waiting for {what}");
            }
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>Polls for a while without a condition (to show that something does not happen).</summary>
    public void PumpFor(TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            Pump();
            Thread.Sleep(1);
        }
    }

    /// <summary>A hand-speaking client, polled with the others.</summary>
    public RawRelayClient NewRawClient(string userId)
    {
        var raw = AddRaw(new RawRelayClient(Relay.Port, userId, RoomTokens.Issue(Secret, userId, DateTimeOffset.UtcNow), Secret));
        PumpUntil(() => raw.Welcomed, $"{userId} welcomed");
        return raw;
    }

    /// <summary>Polls <paramref name="raw"/> with the others from now on.</summary>
    public RawRelayClient AddRaw(RawRelayClient raw)
    {
        _raws.Add(raw);
        return raw;
    }

    public void Pump()
    {
        foreach (var raw in _raws)
        {
            raw.Poll();
        }
        foreach (var client in _clients)
        {
            client.Frame();
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Client.Dispose();
        }
        foreach (var raw in _raws)
        {
            raw.Dispose();
        }
        Relay.Dispose();
        foreach (var proxy in _proxies)
        {
            proxy.Dispose();
        }
    }
}
