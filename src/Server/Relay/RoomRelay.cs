using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;
using Vaxen.Server.Common;

namespace Vaxen.Server.Relay;

/// <summary>
/// The room relay. One logic thread takes every message of every room in arrival order and fans it out on each
/// member's ordered channel, so all members of a room see one common order, their own events included. The sender
/// of an event is always the connection's actor number, never anything a client wrote. The events relayed to one
/// member within one pass over what arrived go out together as one batch, before any other message to that member,
/// so a batch stands exactly where its events would have stood.
/// On Linux the relay can listen with several sockets on its one port (SO_REUSEPORT), each read and written by
/// transport threads of its own; the kernel keeps each client's datagrams on one socket, and the one logic thread
/// takes the messages of every socket, so a room keeps its one order whichever sockets its members landed on.
/// This type holds the sockets and the logic thread's loop; the jobs are parts of their own (see <see cref="RelayParts"/>):
/// admission, matchmaking, room properties, the event relay, discipline, and the fan-out. The game's keys, tick and
/// content check come in <see cref="RelayOptions.Rules"/>; with none it is a relay of no game.
/// </summary>
public sealed class RoomRelay : IDisposable
{
    private readonly RelayOptions _options;
    private readonly NetManager[] _sockets;
    private readonly RelayLinkLayer _links;
    private readonly RelayParts _parts;
    private readonly ConcurrentQueue<Action> _commands = new();
    private Thread? _thread;
    private volatile bool _running;
    private long _nextStatsUs;
    private long _nextCheckUs;

    public RoomRelay(RelayOptions options)
    {
        _options = options;
        _links = new RelayLinkLayer(Costs);
        var count = options.Sockets;
        if (count > 1 && !OperatingSystem.IsLinux())
        {
            // Elsewhere a shared port does not spread the clients over the sockets.
            options.Log($"{count} sockets asked for, but only Linux shares a port between them; listening with one");
            count = 1;
        }
        _sockets = new NetManager[Math.Clamp(count, 1, RelayOptions.MaxSockets)];
        _parts = new RelayParts(options, Costs, _links, _sockets);
        for (var i = 0; i < _sockets.Length; i++)
        {
            _sockets[i] = NewSocket(i, shared: _sockets.Length > 1);
        }
    }

    private NetManager NewSocket(int socket, bool shared)
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => Guard("connection request", () => _parts.Admission.OnConnectionRequest(request, socket));
        listener.PeerConnectedEvent += peer => Guard("welcome", () => OnPeerConnected(peer));
        listener.PeerDisconnectedEvent += (peer, info) => Guard("disconnect", () => OnPeerDisconnected(peer, info));
        listener.NetworkReceiveEvent += (peer, reader, channel, method) => Guard("message", () => _parts.Messages.OnReceive(peer, reader));
        return new NetManager(listener, _links.Socket(socket))
        {
            ChannelsCount = RoomProtocol.ChannelCount,
            DisconnectTimeout = _options.DisconnectTimeoutMs,
            AutoRecycle = true,
            IPv6Enabled = false,
            AllowPeerAddressChange = false,
            UpdateTime = 15,
            EnableStatistics = true,
            UseNativeSockets = _options.NativeSockets,
            // On Linux this is SO_REUSEADDR with SO_REUSEPORT: the sockets share the port and the kernel spreads the
            // clients over them by address.
            ReuseAddress = shared,
        };
    }

    /// <summary>The UDP port the relay listens on (the chosen one when the options asked for port 0).</summary>
    public int Port => _sockets[0].LocalPort;

    /// <summary>The sockets the relay listens with on its port.</summary>
    public int SocketCount => _sockets.Length;

    public int ConnectedCount => _parts.ConnectedCount;

    /// <summary>The socket that holds the player's connection, or -1 (a check for tests, read across threads).</summary>
    internal int SocketOf(string userId)
    {
        // A kicked member is passed over, because its peer can still be in the transport's list
        // while the disconnect is under way.
        var peers = new List<NetPeer>();
        for (var i = 0; i < _sockets.Length; i++)
        {
            _sockets[i].GetConnectedPeers(peers);
            if (peers.Exists(p => p.Tag is RelayMember { Kicked: false } member && member.UserId == userId))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Connections welcomed and not yet gone (those still to prove their key are not counted).</summary>
    public int LiveCount => _parts.Admission.LiveCount;

    /// <summary>Datagrams dropped before the transport read them: too short, forged or replayed.</summary>
    public long DatagramsDropped => _links.Dropped;

    /// <summary>Events fanned out since the start (each counted once, whatever the number of receivers).</summary>
    public long EventsRelayed => _parts.Events.EventsRelayed;

    /// <summary>Where the relay's own code spends its time (see <see cref="RelayCosts"/>).</summary>
    public RelayCosts Costs { get; } = new();

    /// <summary>Datagrams the relay's socket sent and received since the start.</summary>
    public long DatagramsSent => _sockets.Sum(s => s.Statistics.PacketsSent);

    public long DatagramsReceived => _sockets.Sum(s => s.Statistics.PacketsReceived);

    /// <summary>Reliable packets the relay sent again for want of an acknowledgement.</summary>
    public long Resends => _sockets.Sum(s => s.Statistics.PacketLoss);

    /// <summary>The relay's clock, which is the room clock of every room: microseconds since the relay started.</summary>
    public long ServerMicroseconds => _parts.Now;

    /// <summary>
    /// Checks the options before binding anything, so a refused configuration leaves no socket
    /// open. An instance runs once: Stop keeps _thread set, so a Start after it throws as well.
    /// When Listen throws, no thread was set and Start may be called again.
    /// </summary>
    public void Start()
    {
        if (_thread is not null)
        {
            throw new InvalidOperationException("The relay is already running.");
        }
        // The pattern treats an empty secret like a missing one.
        if (_options.Secret is not { Length: > 0 } && !_options.AllowUnauthenticated)
        {
            throw new RelayStartException("The relay has no server secret; it does not run open without the development switch.");
        }
        if (!System.Net.IPAddress.IsLoopback(_options.Address) && !_options.AllowRemote)
        {
            throw new RelayStartException($"The relay address {_options.Address} is not loopback; allow remote clients explicitly to listen on it.");
        }
        // Binding comes before the log line below, because with port 0 the real port is known only
        // afterwards.
        Listen();
        if (_options.Secret is not { Length: > 0 })
        {
            _options.Log("DEVELOPMENT MODE: no server secret; every user and room token is accepted and no datagram is checked");
        }
        _options.Log($"listening on {_options.Address}:{Port}" + (_sockets.Length > 1 ? $" with {_sockets.Length} sockets" : ""));
        // Set before the thread starts; otherwise Run could read false and end at once.
        _running = true;
        _thread = new Thread(Run) { IsBackground = true, Name = "Room relay" };
        _thread.Start();
    }

    /// <summary>Stops the relay. With <paramref name="goodbye"/> every client is told (<see cref="DisconnectCause.ServerStopped"/>:
    /// no decision about any member, so a match in play shows its loss); without it they find out by timing out.</summary>
    public void Stop(bool goodbye = true)
    {
        if (!_running)
        {
            return;
        }
        _running = false;
        _thread?.Join();
        if (goodbye)
        {
            foreach (var socket in _sockets)
            {
                socket.DisconnectAll(RelayFanOut.CauseData(DisconnectCause.ServerStopped, "Server stopping"));
            }
        }
        // Each transport takes up to half a second to wind its threads down: side by side, not one after another.
        Parallel.ForEach(_sockets, socket => socket.Stop(goodbye));
        _options.Log("stopped");
    }

    public void Dispose() => Stop();

    /// <summary>Disconnects the member with this user id (server logic), on the relay's thread.</summary>
    public void Kick(string userId, string reason) => _commands.Enqueue(() =>
    {
        var peers = new List<NetPeer>();
        foreach (var socket in _sockets)
        {
            socket.GetConnectedPeers(peers);
            foreach (var peer in peers)
            {
                if (peer.Tag is RelayMember member && member.UserId == userId)
                {
                    _parts.Discipline.Kick(member, reason);
                }
            }
        }
    });

    /// <summary>Binds every socket to the one port. Several sockets share it, so a free port is first taken alone:
    /// a port in use is refused even when its holder shares it too, and port 0 never lands in another relay's group.</summary>
    private void Listen()
    {
        // With a fixed port the first failure is final. With port 0 and several sockets, up to six
        // attempts are made (attempt 0 to 5), each with a newly probed port.
        for (var attempt = 0; ; attempt++)
        {
            // A single socket shares nothing, so its own bind is test enough and port 0 can go
            // straight to the transport. Several sockets would bind beside another sharing program
            // without an error, hence the probe.
            var port = _sockets.Length == 1 ? _options.Port : FreePort(_options.Address, _options.Port);
            var started = 0;
            // The first socket takes the chosen port and the others take whatever port the first
            // really got. A probe result of -1 skips the loop, leaving started at 0, which leads
            // to the exception below.
            while (port >= 0 && started < _sockets.Length && _sockets[started].Start(_options.Address, System.Net.IPAddress.IPv6Any, started == 0 ? port : _sockets[0].LocalPort))
            {
                started++;
            }
            if (started == _sockets.Length)
            {
                return;
            }
            // Closes the sockets this attempt did open, so that the port is released and the next
            // attempt can start them again.
            for (var i = 0; i < started; i++)
            {
                _sockets[i].Stop(false);
            }
            // Another program took the free port between the check and the bind: with port 0, take another.
            if (_options.Port != 0 || port < 0 || attempt >= 5)
            {
                throw new RelayStartException($"The relay cannot listen on {_options.Address}:{_options.Port} (in use or not this machine's).");
            }
        }
    }

    /// <summary>The port (the one asked for, or a free one for 0) when a socket that shares nothing can bind it; -1
    /// when it cannot.</summary>
    private static int FreePort(System.Net.IPAddress address, int port)
    {
        // Disposed when the method returns, which frees the port for the real bind; that short gap
        // is why Listen may have to try again.
        using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(address, port));
            // Read back from the socket, because for port 0 the system chose the number; for a
            // fixed port it is the same number.
            return ((IPEndPoint)probe.LocalEndPoint!).Port;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return -1;
        }
    }

    private void Run()
    {
        while (_running)
        {
            foreach (var socket in _sockets)
            {
                socket.PollEvents();
            }
            while (_commands.TryDequeue(out var command))
            {
                Guard("command", command);
            }
            _parts.Out.FlushBatches();
            var now = ServerMicroseconds;
            if (now >= _nextCheckUs)
            {
                _nextCheckUs = now + 100_000;
                Guard("connection check", () => _parts.Discipline.CheckConnections(now));
            }
            if (now >= _nextStatsUs)
            {
                _nextStatsUs = now + (long)_options.StatsInterval.TotalMicroseconds;
                _parts.Out.SendStats(_parts.Admission.LiveCount, _parts.Admission.Members);
            }
            var sentOn = _parts.Out.SentOn;
            for (var i = 0; i < _sockets.Length; i++)
            {
                if (sentOn[i])
                {
                    // Hand the fan-out to the socket now rather than at the transport's next timed update.
                    sentOn[i] = false;
                    _sockets[i].TriggerUpdate();
                }
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Catches every exception of a handler or command, including those thrown by the observer or
    /// the content rules. What the action changed before it threw stays changed; nothing is rolled
    /// back.
    /// </summary>
    private void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // Nothing a client sends may stop the relay's thread.
            _options.Log($"fault while handling {what}: {e}");
        }
    }

    private static void OnPeerConnected(NetPeer peer)
    {
        // Welcomed once its first sealed message arrives (see RelayAdmission.Admit).
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is RelayMember member)
        {
            peer.Tag = null;
            _parts.Matchmaking.Leave(member);
            _parts.Admission.Forget(member);
        }
    }
}
