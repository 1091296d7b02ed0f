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
/// </summary>
public sealed class RoomRelay : IDisposable
{
    /// <summary>Room properties that only the master may write; the first is also written only once.</summary>
    public const string StartTimeKey = "StartTime";
    public const string FakePlayerCountKey = "fPlayerJoined";

    /// <summary>One tick of the match clock, the single-precision step widened as every peer widens it.</summary>
    public static readonly double StepTime = Simulation.Frame.Configs.GameConstants.StepTime;

    private readonly RelayOptions _options;
    private readonly NetManager[] _sockets;
    private readonly PacketWriter _writer = new();
    private readonly List<RelayRoom> _rooms = [];
    private readonly Dictionary<string, RelayRoom> _roomsByName = [];
    private readonly List<RelayMember> _members = [];
    private readonly Dictionary<string, RelayPlayer> _players = [];
    private readonly Dictionary<uint, RelayAddress> _addresses = [];
    private readonly RelayLinkLayer _links;
    private readonly List<RelayMember> _batched = [];

    // When the datagram of the message being handled arrived (its sender's latest), for the residence figure.
    private long _arrivedTicks;

    // The expiry of the newest token each player connected with: an older token (from before a newer login) is
    // refused. Bounded: when full it starts again, which only lets superseded tokens in until their own expiry.
    private readonly Dictionary<string, long> _newestToken = [];
    private const int MaxRememberedPlayers = 200_000;
    private readonly ConcurrentQueue<Action> _commands = new();
    private readonly long _startUs = MonotonicClock.Microseconds();
    private Thread? _thread;
    private volatile bool _running;
    private readonly bool[] _sentOn;
    private long _nextStatsUs;
    private long _roomCounter;
    private long _eventsRelayed;
    private long _nextCheckUs;
    private long _nextPruneUs;
    private int _liveCount;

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
        _sentOn = new bool[_sockets.Length];
        for (var i = 0; i < _sockets.Length; i++)
        {
            _sockets[i] = NewSocket(i, shared: _sockets.Length > 1);
        }
    }

    private NetManager NewSocket(int socket, bool shared)
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => Guard("connection request", () => OnConnectionRequest(request, socket));
        listener.PeerConnectedEvent += peer => Guard("welcome", () => OnPeerConnected(peer));
        listener.PeerDisconnectedEvent += (peer, info) => Guard("disconnect", () => OnPeerDisconnected(peer, info));
        listener.NetworkReceiveEvent += (peer, reader, channel, method) => Guard("message", () => OnReceive(peer, reader));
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

    public int ConnectedCount => _sockets.Sum(s => s.ConnectedPeersCount);

    /// <summary>The socket that holds the player's connection, or -1 (a check for tests, read across threads).</summary>
    internal int SocketOf(string userId)
    {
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
    public int LiveCount => Volatile.Read(ref _liveCount);

    /// <summary>Datagrams dropped before the transport read them: too short, forged or replayed.</summary>
    public long DatagramsDropped => _links.Dropped;

    /// <summary>Events fanned out since the start (each counted once, whatever the number of receivers).</summary>
    public long EventsRelayed => Interlocked.Read(ref _eventsRelayed);

    /// <summary>Where the relay's own code spends its time (see <see cref="RelayCosts"/>).</summary>
    public RelayCosts Costs { get; } = new();

    /// <summary>Datagrams the relay's socket sent and received since the start.</summary>
    public long DatagramsSent => _sockets.Sum(s => s.Statistics.PacketsSent);

    public long DatagramsReceived => _sockets.Sum(s => s.Statistics.PacketsReceived);

    /// <summary>Reliable packets the relay sent again for want of an acknowledgement.</summary>
    public long Resends => _sockets.Sum(s => s.Statistics.PacketLoss);

    /// <summary>The relay's clock, which is the room clock of every room: microseconds since the relay started.</summary>
    public long ServerMicroseconds => MonotonicClock.Microseconds() - _startUs;

    public void Start()
    {
        if (_thread is not null)
        {
            throw new InvalidOperationException("The relay is already running.");
        }
        if (_options.Secret is not { Length: > 0 } && !_options.AllowUnauthenticated)
        {
            throw new RelayStartException("The relay has no server secret; it does not run open without the development switch.");
        }
        if (!System.Net.IPAddress.IsLoopback(_options.Address) && !_options.AllowRemote)
        {
            throw new RelayStartException($"The relay address {_options.Address} is not loopback; allow remote clients explicitly to listen on it.");
        }
        Listen();
        if (_options.Secret is not { Length: > 0 })
        {
            _options.Log("DEVELOPMENT MODE: no server secret; every user and room token is accepted and no datagram is checked");
        }
        _options.Log($"listening on {_options.Address}:{Port}" + (_sockets.Length > 1 ? $" with {_sockets.Length} sockets" : ""));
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
                socket.DisconnectAll(CauseData(DisconnectCause.ServerStopped, "Server stopping"));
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
                    KickMember(member, reason);
                }
            }
        }
    });

    /// <summary>Binds every socket to the one port. Several sockets share it, so a free port is first taken alone:
    /// a port in use is refused even when its holder shares it too, and port 0 never lands in another relay's group.</summary>
    private void Listen()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = _sockets.Length == 1 ? _options.Port : FreePort(_options.Address, _options.Port);
            var started = 0;
            while (port >= 0 && started < _sockets.Length && _sockets[started].Start(_options.Address, System.Net.IPAddress.IPv6Any, started == 0 ? port : _sockets[0].LocalPort))
            {
                started++;
            }
            if (started == _sockets.Length)
            {
                return;
            }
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
        using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(address, port));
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
            FlushBatches();
            var now = ServerMicroseconds;
            if (now >= _nextCheckUs)
            {
                _nextCheckUs = now + 100_000;
                Guard("connection check", () => CheckConnections(now));
            }
            if (now >= _nextStatsUs)
            {
                _nextStatsUs = now + (long)_options.StatsInterval.TotalMicroseconds;
                SendStats();
            }
            for (var i = 0; i < _sockets.Length; i++)
            {
                if (_sentOn[i])
                {
                    // Hand the fan-out to the socket now rather than at the transport's next timed update.
                    _sentOn[i] = false;
                    _sockets[i].TriggerUpdate();
                }
            }
            Thread.Sleep(1);
        }
    }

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

    private void OnConnectionRequest(ConnectionRequest request, int socket)
    {
        ConnectRequest? parsed;
        bool versionMatches;
        try
        {
            parsed = ConnectRequest.Decode(request.Data.GetRemainingBytesSpan(), out versionMatches);
        }
        catch (ProtocolException e)
        {
            _options.Log($"refused a malformed connection request: {e.Message}");
            request.Reject(CauseData(DisconnectCause.ProtocolMismatch, "Not a room-service client"));
            return;
        }
        if (!versionMatches || parsed is null)
        {
            request.Reject(CauseData(DisconnectCause.ProtocolMismatch, "Protocol version mismatch"));
            return;
        }
        if (ConnectedCount >= _options.MaxClients)
        {
            request.Reject(CauseData(DisconnectCause.ServerFull, "Server full"));
            return;
        }
        var username = parsed.Parameter("username") ?? "";
        if (System.Text.Encoding.UTF8.GetByteCount(username) > RoomProtocol.MaxStringBytes)
        {
            // Every member is told this id; one the protocol cannot carry would break the room's messages.
            request.Reject(CauseData(DisconnectCause.AuthRejected, "User name too long"));
            return;
        }
        byte[]? linkKey = null;
        long tokenExpiry = 0;
        if (_options.Secret is { Length: > 0 } secret)
        {
            var token = parsed.Parameter("token") ?? "";
            if (parsed.AuthType != RoomProtocol.CustomAuthentication
                || !RoomTokens.TryVerifyClaims(secret, token, _options.UtcNow(), out var claims)
                || claims.PlayerId != username)
            {
                // The token itself is never logged.
                _options.Log("refused a connection: room token not valid for the player");
                request.Reject(CauseData(DisconnectCause.AuthRejected, "Authentication failed"));
                return;
            }
            if (_newestToken.TryGetValue(username, out var newest) && claims.Expiry < newest)
            {
                _options.Log("refused a connection: room token older than one the player already used");
                request.Reject(CauseData(DisconnectCause.AuthRejected, "Authentication failed: a newer login replaced this token"));
                return;
            }
            if (claims.AppId != parsed.AppId || claims.GameVersion != parsed.GameVersion)
            {
                _options.Log("refused a connection: room token for another application or game version");
                request.Reject(CauseData(DisconnectCause.AuthRejected, "Authentication failed for this application or version"));
                return;
            }
            if (!TryReadNonce(parsed.Parameter(DatagramSeal.NonceParameter), out var nonce))
            {
                _options.Log("refused a connection: no connection nonce");
                request.Reject(CauseData(DisconnectCause.ProtocolMismatch, "No connection nonce"));
                return;
            }
            linkKey = DatagramSeal.LinkKey(RoomTokens.ConnectionKey(secret, token), nonce);
            tokenExpiry = claims.Expiry;
        }
        var endPoint = new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port);
        var address = AddressOf((uint)(RelayLinkLayer.KeyOf(endPoint) >> 16));
        var player = PlayerOf(username);
        if (address.InFlight >= _options.MaxConnectsInFlightPerAddress || player.InFlight >= _options.MaxConnectsInFlightPerPlayer)
        {
            _options.Log("refused a connection: too many connects in flight");
            request.Reject(CauseData(DisconnectCause.ServerFull, "Too many connection attempts"));
            return;
        }
        if (address.Live >= _options.MaxConnectionsPerAddress)
        {
            _options.Log("refused a connection: too many connections from one address");
            request.Reject(CauseData(DisconnectCause.ServerFull, "Too many connections from this address"));
            return;
        }
        // Registered before the transport knows the peer, so not one datagram of it goes unchecked.
        var link = _links.Register(endPoint, linkKey, socket);
        var peer = request.Accept();
        var member = new RelayMember(peer, username, endPoint, ServerMicroseconds, _options) { TokenExpiry = tokenExpiry, Link = link, Socket = socket };
        peer.Tag = member;
        _members.Add(member);
        address.InFlight++;
        player.InFlight++;
    }

    private static bool TryReadNonce(string? text, out byte[] nonce)
    {
        nonce = [];
        if (text is null || text.Length > 64)
        {
            return false;
        }
        try
        {
            nonce = System.Buffers.Text.Base64Url.DecodeFromChars(text);
        }
        catch (FormatException)
        {
            return false;
        }
        return nonce.Length == DatagramSeal.NonceBytes;
    }

    private RelayPlayer PlayerOf(string userId)
    {
        if (!_players.TryGetValue(userId, out var player))
        {
            player = new RelayPlayer(_options);
            _players.Add(userId, player);
        }
        return player;
    }

    private RelayAddress AddressOf(uint address)
    {
        if (!_addresses.TryGetValue(address, out var record))
        {
            record = new RelayAddress(_options);
            _addresses.Add(address, record);
        }
        return record;
    }

    /// <summary>The member proved that it holds the key: it replaces the player's older connection and is welcomed.</summary>
    private void Admit(RelayMember member)
    {
        member.Pending = false;
        var player = PlayerOf(member.UserId);
        var address = AddressOf(member.Address);
        player.InFlight--;
        address.InFlight--;
        if (player.Live is { } older && older != member)
        {
            KickMember(older, "Replaced by a newer connection");
        }
        player.Live = member;
        if (_newestToken.Count >= MaxRememberedPlayers)
        {
            _newestToken.Clear();
        }
        _newestToken[member.UserId] = Math.Max(member.TokenExpiry, _newestToken.GetValueOrDefault(member.UserId));
        address.Live++;
        _liveCount++;
        _writer.Start(MessageType.Welcome).WriteString(member.UserId).WriteInt32(_liveCount).WriteInt64(ServerMicroseconds);
        SendTo(member);
    }

    /// <summary>Ends the relay's bookkeeping of a member (once, whichever way it went).</summary>
    private void Forget(RelayMember member)
    {
        if (member.Gone)
        {
            return;
        }
        member.Gone = true;
        member.BatchCount = 0;
        _members.Remove(member);
        _links.Unregister(member.EndPoint, member.Link);
        var player = PlayerOf(member.UserId);
        var address = AddressOf(member.Address);
        if (member.Pending)
        {
            player.InFlight--;
            address.InFlight--;
        }
        else
        {
            address.Live--;
            _liveCount--;
            if (player.Live == member)
            {
                player.Live = null;
            }
        }
    }

    /// <summary>Closes connections that never proved their key, and members that acknowledge nothing.</summary>
    private void CheckConnections(long now)
    {
        var helloUs = (long)_options.HelloTimeout.TotalMicroseconds;
        var ackUs = (long)_options.AcknowledgeTimeout.TotalMicroseconds;
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            var member = _members[i];
            if (member.Pending)
            {
                if (now - member.AcceptedUs > helloUs)
                {
                    KickMember(member, "No sealed hello", DisconnectCause.AuthRejected);
                }
                continue;
            }
            var backlog = member.Peer.GetPacketsCountInReliableQueue(RoomProtocol.OrderedChannel, true);
            if (backlog == 0 || backlog < member.Backlog)
            {
                member.BacklogMovedUs = now;
            }
            member.Backlog = backlog;
            if (backlog > _options.MaxBacklog)
            {
                // A link that cannot carry the room, not a rule the member broke: it hears of it as a time-out.
                KickMember(member, $"Too far behind ({backlog} messages unacknowledged)", DisconnectCause.TimedOut);
            }
            else if (now - member.BacklogMovedUs > ackUs)
            {
                KickMember(member, "Nothing acknowledged", DisconnectCause.TimedOut);
            }
        }
        if (now >= _nextPruneUs)
        {
            // Idle records keep their room allowance for a minute, so reconnecting does not refill it.
            _nextPruneUs = now + 60_000_000;
            foreach (var key in _players.Where(p => p.Value.IsIdle).Select(p => p.Key).ToList())
            {
                _players.Remove(key);
            }
            foreach (var key in _addresses.Where(a => a.Value.IsIdle).Select(a => a.Key).ToList())
            {
                _addresses.Remove(key);
            }
        }
    }

    private static void OnPeerConnected(NetPeer peer)
    {
        // Welcomed once its first sealed message arrives (see Admit).
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is RelayMember member)
        {
            peer.Tag = null;
            LeaveRoom(member);
            Forget(member);
        }
    }

    private void OnReceive(NetPeer peer, NetPacketReader packet)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            Handle(peer, packet);
        }
        finally
        {
            Costs.AddHandle(started);
        }
    }

    private void Handle(NetPeer peer, NetPacketReader packet)
    {
        if (peer.Tag is not RelayMember member || member.Kicked)
        {
            return;
        }
        _arrivedTicks = Volatile.Read(ref member.Link.ArrivedTicks);
        var data = packet.GetRemainingBytesSpan();
        if (data.IsEmpty)
        {
            Offend(member, "empty message");
            return;
        }
        var type = (MessageType)data[0];
        if (member.Pending)
        {
            // Only a datagram sealed with this connection's key gets here; anything before the hello is not ours.
            if (type == MessageType.Hello)
            {
                Admit(member);
            }
            return;
        }
        var now = ServerMicroseconds;
        var allowance = type switch
        {
            MessageType.TimeRequest => member.TimeRate,
            MessageType.SetProperties => member.PropertyRate,
            MessageType.SendEvent or MessageType.Hello => null,
            _ => member.RequestRate,
        };
        if (allowance is not null && !allowance.TryTake(now))
        {
            Offend(member, $"{type} rate over the limit");
            return;
        }
        var reader = new PacketReader(data[1..]);
        try
        {
            switch (type)
            {
                case MessageType.Hello:
                    reader.End();
                    break;
                case MessageType.TimeRequest:
                    var sent = reader.ReadInt64();
                    reader.End();
                    _writer.Start(MessageType.TimeResponse).WriteInt64(sent).WriteInt64(ServerMicroseconds);
                    SendTo(member, DeliveryMethod.Unreliable, RoomProtocol.UnorderedChannel);
                    break;
                case MessageType.JoinRandom:
                    var lobby = reader.ReadString();
                    reader.End();
                    JoinRandom(member, lobby);
                    break;
                case MessageType.CreateRoom:
                    var name = reader.ReadString();
                    var maxPlayers = reader.ReadByte();
                    var isVisible = reader.ReadBool();
                    var isOpen = reader.ReadBool();
                    var roomLobby = reader.ReadString();
                    reader.End();
                    CreateRoom(member, name, maxPlayers, isVisible, isOpen, roomLobby);
                    break;
                case MessageType.Leave:
                    reader.End();
                    LeaveRoom(member);
                    break;
                case MessageType.SetProperties:
                    var changes = PropertyValues.ReadTable(ref reader);
                    reader.End();
                    SetProperties(member, changes);
                    break;
                case MessageType.SetFlags:
                    var mask = reader.ReadByte();
                    var open = reader.ReadBool();
                    var visible = reader.ReadBool();
                    reader.End();
                    SetFlags(member, mask, open, visible);
                    break;
                case MessageType.SendEvent:
                    RelayEvent(member, ref reader);
                    break;
                case MessageType.LoadScene:
                    var scene = reader.ReadString();
                    reader.End();
                    LoadScene(member, scene);
                    break;
                default:
                    Offend(member, $"unknown message type {(byte)type}");
                    break;
            }
        }
        catch (ProtocolException e)
        {
            Offend(member, $"malformed {type}: {e.Message}");
        }
    }

    private void JoinRandom(RelayMember member, string lobby)
    {
        if (member.Room is not null)
        {
            _writer.Start(MessageType.JoinRandomFailed).WriteInt16((short)RoomErrorCode.AlreadyInRoom).WriteString("Already in a room");
            SendTo(member);
            return;
        }
        foreach (var room in _rooms)
        {
            if (room.Lobby == lobby && room.IsOpen && room.IsVisible && !room.IsFull)
            {
                Seat(member, room);
                return;
            }
        }
        _writer.Start(MessageType.JoinRandomFailed).WriteInt16((short)RoomErrorCode.NoMatchFound).WriteString("No match found");
        SendTo(member);
    }

    private void CreateRoom(RelayMember member, string name, byte maxPlayers, bool isVisible, bool isOpen, string lobby)
    {
        (RoomErrorCode Code, string Message)? refusal =
            member.Room is not null ? (RoomErrorCode.AlreadyInRoom, "Already in a room")
            : name.Length > 0 && _roomsByName.ContainsKey(name) ? (RoomErrorCode.RoomNameTaken, "A room with that name exists")
            : _rooms.Count >= _options.MaxRooms ? (RoomErrorCode.ServerFull, "Server full")
            : !PlayerOf(member.UserId).Rooms.TryTake(ServerMicroseconds) || !AddressOf(member.Address).Rooms.TryTake(ServerMicroseconds)
                ? (RoomErrorCode.RateLimited, "Too many rooms created")
            : null;
        if (refusal is { } r)
        {
            _writer.Start(MessageType.CreateRoomFailed).WriteInt16((short)r.Code).WriteString(r.Message);
            SendTo(member);
            return;
        }
        if (name.Length == 0)
        {
            do
            {
                name = $"room-{++_roomCounter}";
            }
            while (_roomsByName.ContainsKey(name));
        }
        var room = new RelayRoom(name, lobby, Math.Clamp((int)maxPlayers, 1, RoomProtocol.MaxRoomMembers), isOpen, isVisible);
        _rooms.Add(room);
        _roomsByName.Add(name, room);
        _writer.Start(MessageType.RoomCreated);
        SendTo(member);
        Seat(member, room);
    }

    private void Seat(RelayMember member, RelayRoom room)
    {
        var actor = room.Seat(member);
        member.SeatedUs = ServerMicroseconds;
        _writer.Start(MessageType.Joined).WriteString(room.Name).WriteByte((byte)actor).WriteByte((byte)room.MasterActor)
            .WriteByte((byte)room.MaxPlayers).WriteBool(room.IsOpen).WriteBool(room.IsVisible).WriteByte((byte)room.MemberCount);
        foreach (var m in room.Members)
        {
            _writer.WriteByte((byte)m.Actor).WriteString(m.UserId);
        }
        PropertyValues.WriteTable(_writer, room.Properties);
        _writer.WriteString(room.CurrentScene);
        SendTo(member);
        _writer.Start(MessageType.MemberEntered).WriteByte((byte)actor).WriteString(member.UserId);
        SendToRoom(room, except: member);
        _options.Log($"actor {actor} joined {room.Name} ({room.MemberCount}/{room.MaxPlayers})");
    }

    private void LeaveRoom(RelayMember member)
    {
        if (member.Room is not { } room)
        {
            return;
        }
        var actor = member.Actor;
        var newMaster = room.Unseat(member);
        _options.Observer?.MemberLeft(room.Name, actor, member.UserId, room.MemberCount == 0);
        if (room.MemberCount == 0)
        {
            _rooms.Remove(room);
            _roomsByName.Remove(room.Name);
            _options.Log($"actor {actor} left {room.Name}; room closed");
            return;
        }
        _writer.Start(MessageType.MemberLeft).WriteByte((byte)actor);
        SendToRoom(room);
        if (newMaster != 0)
        {
            _writer.Start(MessageType.MasterChanged).WriteByte((byte)newMaster);
            SendToRoom(room);
        }
        _options.Log($"actor {actor} left {room.Name}" + (newMaster != 0 ? $"; actor {newMaster} is master" : ""));
    }

    private void SetProperties(RelayMember member, List<KeyValuePair<string, object?>> changes)
    {
        if (member.Room is not { } room)
        {
            Refuse(member, MessageType.SetProperties, RoomErrorCode.NotInRoom, "Not in a room");
            return;
        }
        var accepted = new List<KeyValuePair<string, object?>>(changes.Count);
        foreach (var (key, value) in changes)
        {
            var isMaster = room.MasterActor == member.Actor;
            if (key is StartTimeKey or FakePlayerCountKey && !isMaster)
            {
                Refuse(member, MessageType.SetProperties, RoomErrorCode.NotMaster, $"Only the master writes {key}", key);
                Offend(member, $"non-master write of {key}");
                continue;
            }
            if (key == StartTimeKey && room.Properties.TryGetValue(StartTimeKey, out var kept))
            {
                // Moving the start time would move every member's match clock; the writer learns the kept value.
                Refuse(member, MessageType.SetProperties, RoomErrorCode.WriteOnce, $"{key} is already set", key, kept);
                continue;
            }
            if (key == StartTimeKey && value is not (double or int or long) || key == FakePlayerCountKey && value is not int)
            {
                Refuse(member, MessageType.SetProperties, RoomErrorCode.BadRequest, $"{key} has the wrong type", key);
                Offend(member, $"{key} of the wrong type");
                continue;
            }
            if (key == StartTimeKey && !RoomStartTime.IsPlausible(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture), ServerMicroseconds / 1e6))
            {
                Refuse(member, MessageType.SetProperties, RoomErrorCode.BadRequest, $"{key} is not a time near the room clock", key);
                Offend(member, $"{key} far from the room clock");
                continue;
            }
            if (value is not null && !room.Properties.ContainsKey(key) && room.Properties.Count >= RoomProtocol.MaxPropertiesPerRoom)
            {
                Refuse(member, MessageType.SetProperties, RoomErrorCode.TooManyProperties, "Too many room properties", key);
                continue;
            }
            if (value is null)
            {
                room.Properties.Remove(key);
            }
            else
            {
                room.Properties[key] = value;
            }
            accepted.Add(new(key, value));
        }
        if (accepted.Count == 0)
        {
            return;
        }
        _writer.Start(MessageType.PropertiesChanged).WriteByte((byte)member.Actor);
        PropertyValues.WriteTable(_writer, accepted);
        SendToRoom(room);
        if (accepted.Exists(change => change.Key == StartTimeKey))
        {
            Progressed(room);
        }
    }

    private void SetFlags(RelayMember member, byte mask, bool open, bool visible)
    {
        if (member.Room is not { } room || room.MasterActor != member.Actor)
        {
            Refuse(member, MessageType.SetFlags, RoomErrorCode.NotMaster, "Only the master switches the room");
            return;
        }
        if ((mask & 1) != 0)
        {
            room.IsOpen = open;
        }
        if ((mask & 2) != 0)
        {
            room.IsVisible = visible;
        }
        _writer.Start(MessageType.FlagsChanged).WriteBool(room.IsOpen).WriteBool(room.IsVisible);
        SendToRoom(room);
    }

    private void LoadScene(RelayMember member, string scene)
    {
        if (member.Room is not { } room || room.MasterActor != member.Actor)
        {
            Refuse(member, MessageType.LoadScene, RoomErrorCode.NotMaster, "Only the master loads scenes for the room");
            return;
        }
        room.CurrentScene = scene;
        // The master has loaded it already.
        _writer.Start(MessageType.SceneLoaded).WriteString(scene);
        SendToRoom(room, except: member);
        Progressed(room);
    }

    private void Progressed(RelayRoom room)
    {
        if (_options.Observer is { } observer)
        {
            double? start = room.Properties.TryGetValue(StartTimeKey, out var value) && value is double or int or long
                ? Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture)
                : null;
            observer.RoomProgressed(room.Name, room.CurrentScene, start, ServerMicroseconds);
        }
    }

    private void RelayEvent(RelayMember member, ref PacketReader reader)
    {
        var code = reader.ReadByte();
        var audience = (Audience)reader.ReadByte();
        var payloadLength = reader.ReadUInt16();
        if (payloadLength > RoomProtocol.MaxEventPayloadBytes)
        {
            Offend(member, $"event {code} payload of {payloadLength} bytes");
            return;
        }
        var payload = reader.ReadRaw(payloadLength);
        reader.End();
        if (member.Room is not { } room)
        {
            Offend(member, $"event {code} outside a room");
            return;
        }
        if (code >= RoomProtocol.FirstReservedEventCode || audience > Audience.MasterOnly)
        {
            Offend(member, $"event {code} with reserved code or audience {(byte)audience}");
            return;
        }
        var rules = _options.Rules;
        var lockstep = rules.IsLockstep(code);
        if (lockstep && audience != Audience.Everyone)
        {
            // Only part of the room would execute it: the members' matches, and the referee's, would part ways.
            Offend(member, $"event {code} to {audience}: input goes to the whole room or to nobody");
            return;
        }
        var now = ServerMicroseconds;
        double? start = room.Properties.TryGetValue(StartTimeKey, out var startValue) ? StartSeconds(startValue) : null;
        // Paced by room ticks once the match clock runs, so a member that catches up after an outage is not cut.
        var paced = lockstep && start is not null;
        if (!paced && !member.Rate.TryTake(now))
        {
            Offend(member, "event rate over the limit");
            return;
        }
        var wireTick = -1;
        var checkStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        var reason = rules.Content?.Check(code, payload, out wireTick);
        Costs.AddRules(checkStarted);
        if (reason is not null)
        {
            Offend(member, $"event {code}: {reason}");
            return;
        }
        if (wireTick >= 0 && start is { } startTime && !IsInTickWindow(wireTick, startTime, now / 1e6, _options.TicksBehind, _options.TicksAhead))
        {
            Offend(member, $"event {code} tick {wireTick} outside the window");
            return;
        }
        if (paced && !member.LockstepRate.TryTake(RoomTick(start!.Value, now), RoomTick(start.Value, member.SeatedUs)))
        {
            Offend(member, "event rate over the limit: more input than room ticks");
            return;
        }
        var sender = (byte)member.Actor;
        switch (audience)
        {
            case Audience.Everyone or Audience.Others:
                foreach (var target in room.Members)
                {
                    if (audience == Audience.Everyone || target != member)
                    {
                        Deliver(target, sender, code, payload);
                    }
                }
                break;
            case Audience.MasterOnly:
                if (room.MemberAt(room.MasterActor) is { } master)
                {
                    Deliver(master, sender, code, payload);
                }
                break;
        }
        Interlocked.Increment(ref _eventsRelayed);
        _options.Observer?.EventRelayed(room.Name, member.Actor, member.UserId, code, audience, payload, now);
    }

    private static double? StartSeconds(object? value) => value switch
    {
        double d => d,
        int i => i,
        long l => l,
        _ => null,
    };

    private static long RoomTick(double startTime, long nowUs) => (long)((nowUs / 1e6 - startTime) / StepTime);

    /// <summary>The wire tick is the low 16 bits of the sender's tick: it is unwrapped next to the server's tick, and a
    /// tick before 0 (65535 early in a match) is out, since senders never stamp one.</summary>
    internal static bool IsInTickWindow(int wireTick, double startTime, double nowSeconds, int behind, int ahead)
    {
        var serverTick = (long)((nowSeconds - startTime) / StepTime);
        var difference = (short)(ushort)(wireTick - (int)(serverTick & 0xFFFF));
        var tick = serverTick + difference;
        return tick >= 0 && difference >= -behind && difference <= ahead;
    }

    private void Offend(RelayMember member, string what)
    {
        _options.Log($"dropped from actor {member.Actor} (peer {member.Peer.Id}): {what}");
        if (member.Offences.Add(ServerMicroseconds))
        {
            KickMember(member, "Too many rule breaches");
        }
    }

    private void KickMember(RelayMember member, string reason, DisconnectCause cause = DisconnectCause.ServerDecided)
    {
        if (member.Kicked)
        {
            return;
        }
        member.Kicked = true;
        _options.Log($"kicked actor {member.Actor} (peer {member.Peer.Id}): {reason}");
        LeaveRoom(member);
        Forget(member);
        member.Peer.Tag = null;
        _sockets[member.Socket].DisconnectPeer(member.Peer, CauseData(cause, reason));
    }

    private void Refuse(RelayMember member, MessageType request, RoomErrorCode code, string message, string? key = null, object? kept = null)
    {
        _writer.Start(MessageType.Error).WriteByte((byte)request).WriteInt16((short)code).WriteString(message).WriteBool(key is not null);
        if (key is not null)
        {
            _writer.WriteString(key);
            PropertyValues.Write(_writer, kept);
        }
        SendTo(member);
    }

    private void SendStats()
    {
        if (_liveCount == 0)
        {
            return;
        }
        _writer.Start(MessageType.AppStats).WriteInt32(_liveCount);
        foreach (var member in _members)
        {
            if (!member.Pending)
            {
                SendOrdered(member, _writer.Written);
            }
        }
    }

    private void SendTo(RelayMember member, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = RoomProtocol.OrderedChannel)
    {
        if (channel == RoomProtocol.OrderedChannel)
        {
            SendOrdered(member, _writer.Written);
            return;
        }
        member.Peer.Send(_writer.Written, channel, method);
        _sentOn[member.Socket] = true;
    }

    private void SendToRoom(RelayRoom room, RelayMember? except = null)
    {
        foreach (var member in room.Members)
        {
            if (member != except)
            {
                SendOrdered(member, _writer.Written);
            }
        }
    }

    /// <summary>Every message on a member's ordered channel goes behind the events already relayed to it.</summary>
    private void SendOrdered(RelayMember member, ReadOnlySpan<byte> message)
    {
        FlushBatch(member);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        member.Peer.Send(message, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        Costs.AddFanOut(started);
        _sentOn[member.Socket] = true;
    }

    /// <summary>Adds one relayed event to the member's batch (which goes out first when it has no room left).</summary>
    private void Deliver(RelayMember target, byte sender, byte code, ReadOnlySpan<byte> payload)
    {
        if (target.BatchCount > 0
            && (target.BatchCount == EventBatch.MaxEvents || target.Batch.Length + EventBatch.EntryBytes(payload.Length) > EventBatch.MaxBytes))
        {
            FlushBatch(target);
        }
        if (target.BatchCount == 0)
        {
            EventBatch.Start(target.Batch);
            _batched.Add(target);
            target.BatchArrivedTicks = Volatile.Read(ref _arrivedTicks);
        }
        EventBatch.Append(target.Batch, sender, code, payload);
        target.BatchCount++;
    }

    private void FlushBatches()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var member in _batched)
        {
            FlushBatch(member);
        }
        _batched.Clear();
        Costs.AddFlush(started);
    }

    /// <summary>Hands the member's waiting events to its ordered channel: one event as an event message, more as a batch.</summary>
    private void FlushBatch(RelayMember member)
    {
        var count = member.BatchCount;
        if (count == 0)
        {
            return;
        }
        member.BatchCount = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (count == 1)
        {
            // The batch's count byte becomes the event message's type: [Event][sender][code][payload].
            member.Batch.Patch(1, (byte)MessageType.Event);
            member.Peer.Send(member.Batch.Written[1..], RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        }
        else
        {
            EventBatch.Finish(member.Batch, count);
            member.Peer.Send(member.Batch.Written, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        }
        Costs.AddFanOut(started);
        Costs.AddEventMessage(count);
        Interlocked.CompareExchange(ref member.Link.WaitingSinceTicks, member.BatchArrivedTicks, 0);
        _sentOn[member.Socket] = true;
    }

    private static byte[] CauseData(DisconnectCause cause, string message) =>
        new PacketWriter().WriteByte((byte)cause).WriteString(message).ToArray();
}
