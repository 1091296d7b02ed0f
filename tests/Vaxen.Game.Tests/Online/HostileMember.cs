using System.Reflection;
using LiteNetLib;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Frontend;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Game.Tests.Online;

/// <summary>
/// A room member that logs in like a game (through the game's own login, so with real room credentials) and then
/// breaks every rule it can: oversized and undecodable payloads, ticks outside the window, spawns without a name,
/// skin or weapon, a name at the 64-byte limit and one over it, a flood. The room client refuses to send some of
/// these, so every hostile event goes past it, straight onto the member's own connection, whose transport seals each
/// datagram with the connection's key as always: the relay takes them for this member's, and its own checks are what
/// meet them.
/// </summary>
internal sealed class HostileMember : IRoomListener, IDisposable
{
    private readonly RoomClient _client = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _pump;
    private readonly object _gate = new();
    private Action? _pending;

    private readonly int _relayPort;

    private HostileMember(Credentials credentials, int relayPort)
    {
        _client.Credentials = credentials;
        _client.Subscribe(this);
        _relayPort = relayPort;
        _pump = new Thread(Pump) { IsBackground = true, Name = "Hostile member" };
        _pump.Start();
    }

    /// <summary>Connects and takes a seat in a random room.</summary>
    public void Join() => OnPump(() => _client.Connect("127.0.0.1", _relayPort));

    public bool Joined { get; private set; }

    public bool Ended { get; private set; }

    public int Sent { get; private set; }

    public static HostileMember Login(string folder, string backendUrl, int relayPort)
    {
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording()) { PaceToRealTime = true };
        host.Engine.DataDirectory = folder;
        BackendClients.Use(host.Engine, new BackendClient(new BackendClientOptions { BaseUrl = new Uri(backendUrl + "/api/v1/") }, InstallIdentity.LoadOrCreate(folder)));
        host.Engine.Post(() => _ = BackendAuthenticator.Instance);
        for (var i = 0; i < 600 && host.Engine.FindByType<BackendAuthenticator>() is not { AuthenticateTaskFinish: true }; i++)
        {
            host.Run(1);
        }
        var credentials = host.Engine.FindByType<BackendAuthenticator>()?.RoomServiceCredentials
            ?? throw new InvalidOperationException("The hostile member could not log in.");
        return new HostileMember(credentials, relayPort);
    }

    /// <summary>Runs the whole attack once the room has a start time, then floods; returns when done.</summary>
    public void Attack(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!HasStartTime() && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
        }
        var rounds = new List<Func<long, byte[]>>
        {
            tick => Padded(Batch(tick, new MoveInput { Direction = 9 }), 1024), // a batch padded to the limit
            _ => [.. Enumerable.Repeat((byte)0xc1, 1024)], // undecodable at the limit
            tick => Padded(Batch(tick, new MoveInput { Direction = 9 }), 1025), // one byte over
            _ => new byte[8000], // in fragments
            _ => new byte[ushort.MaxValue], // the longest the message format can say
            _ => Batch(65_535, new MoveInput()),
            tick => Batch(tick + 30_000, new MoveInput()),
            tick => Batch(tick - 400, new MoveInput()),
            tick => Batch(tick + 40, new MoveInput()),
            tick => Batch(tick, new SpawnPlayerInput()),
            tick => Batch(tick, new SpawnPlayerInput { PlayerName = new string('m', 64), PlayerSkin = "", WeaponSkin = "" }),
            tick => Batch(tick, new SpawnPlayerInput { PlayerName = new string('m', 65) }),
            tick => Batch(tick, [.. Enumerable.Range(0, 17).Select(_ => new NullInput())]),
            tick => Batch(tick, new MoveInput { Direction = 1 }, new SkillInput { Direction = 3 }),
        };
        foreach (var round in rounds)
        {
            OnPump(() => Send(round(Tick())));
            Thread.Sleep(300);
        }
        // Then a flood, far over the rate limit, until the relay ends the connection (its end may take a moment to
        // arrive after the offence that caused it, and a busy machine slows the flood down).
        var flood = DateTime.UtcNow + timeout;
        for (var i = 0; !Ended && (i < 400 || DateTime.UtcNow < flood); i++)
        {
            OnPump(() => Send(Batch(Tick(), new MoveInput { Direction = (ushort)i })));
            Thread.Sleep(1);
        }
    }

    /// <summary>Once the room has a start time, sends one well-formed input batch for the tick at hand to
    /// <paramref name="audience"/>: a member that would have part of the room execute what the rest does not.</summary>
    public void SendInputTo(Audience audience, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (!HasStartTime() && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
        }
        OnPump(() => Send(Batch(Tick(), new MoveInput { Direction = 4321 }), audience));
    }

    /// <summary>The member's actor number in the room, once seated.</summary>
    public int Actor { get; private set; }

    void IRoomListener.OnConnected() => _client.JoinRandom();

    void IRoomListener.OnJoinedRoom()
    {
        Actor = _client.LocalActor;
        Joined = true;
    }

    void IRoomListener.OnDisconnected(DisconnectCause cause) => Ended = true;

    public void Dispose()
    {
        _stop.Cancel();
        _pump.Join(2000);
        _client.Dispose();
    }

    private bool HasStartTime()
    {
        var has = false;
        OnPump(() => has = _client.Room?.Properties.ContainsKey(RoomStartTime.Key) ?? false);
        return has;
    }

    private long Tick()
    {
        if (_client.Room is not { } room || !room.TryGet<double>(RoomStartTime.Key, out var start))
        {
            return 0;
        }
        return (long)((_client.RoomTime - start) / GameConstants.StepTime);
    }

    // An input event as the room client frames it, put on the connection without the client's checks (reliable, so
    // the transport splits what does not fit a datagram).
    private void Send(byte[] payload, Audience audience = Audience.Everyone)
    {
        if (!_client.IsInRoom || Connection() is not { } peer)
        {
            return;
        }
        var message = new PacketWriter().Start(MessageType.SendEvent).WriteByte((byte)EventCode.PlayerInput)
            .WriteByte((byte)audience).WriteBytes(payload);
        peer.Send(message.ToArray(), RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        Sent++;
    }

    // The room client keeps its transport connection to itself.
    private NetPeer? Connection() =>
        (NetPeer?)(typeof(RoomClient).GetField("_peer", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException("The room client no longer keeps its connection in _peer.")).GetValue(_client);

    private static byte[] Padded(byte[] batch, int length) => [.. batch, .. new byte[length - batch.Length]];

    private static byte[] Batch(long tick, params AbstractActorInput?[] inputs) =>
        InputBatchCodec.Encode(new InputCollection { Tick = unchecked((ushort)tick), Inputs = [.. inputs] });

    // Everything touches the client on its own pump thread, as the game does on its main thread; what the action
    // throws comes back to the caller.
    private void OnPump(Action action)
    {
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        lock (_gate)
        {
            _pending = () =>
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    failure = e;
                }
                finally
                {
                    done.Set();
                }
            };
        }
        done.Wait(TimeSpan.FromSeconds(5));
        if (failure is not null)
        {
            throw new InvalidOperationException("The hostile member's action failed.", failure);
        }
    }

    private void Pump()
    {
        while (!_stop.IsCancellationRequested)
        {
            _client.Poll();
            Action? pending;
            lock (_gate)
            {
                pending = _pending;
                _pending = null;
            }
            pending?.Invoke();
            _client.Flush();
            Thread.Sleep(5);
        }
    }
}
