/*
 * Connects to the relay over LiteNetLib, seals the link with a key made for that connection, and
 * turns the relay's messages into room state and listener calls. Connect builds a new transport
 * whose callbacks run while Poll drives it: OnReceive and OnPeerDisconnected fill the inbox, then
 * Dispatch empties it through Handle, which updates Room before it raises the matching callback.
 * Time answers skip the inbox and go straight to the room clock. The link, welcome and
 * pending-request flags decide what may be sent, so a request made too early returns false. Every
 * end of a connection goes through EndConnection, which queues a report behind the messages
 * already received.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>
/// The game's side of the room service. Everything the relay sends is kept in one queue and handed out inside
/// <see cref="Poll"/>, on the caller's thread, in the room's common order; requests go out at once and are flushed
/// by <see cref="Flush"/>. Listener faults are logged and never stop the rest of the queue.
/// </summary>
public sealed class RoomClient : IDisposable
{
    /// <summary>
    /// The fifth request is the first to be followed by the long wait: requests go at about 0, 50,
    /// 100, 150 and 200 ms, then one a second, each at the first poll after it falls due.
    /// </summary>
    private const int FirstSyncBurst = 5;
    private static readonly long _burstIntervalUs = 50_000;
    private static readonly long _steadyIntervalUs = 1_000_000;
    private const long HelloDelayUs = 50_000;

    private readonly Action<string> _log;
    private readonly IEventContentRules? _contentRules;
    /// <summary>
    /// Holds relay messages and end reports together, so an end is told after what arrived before
    /// it.
    /// </summary>
    private readonly Queue<Pending> _inbox = new();
    private readonly List<IRoomListener> _listeners = [];
    /// <summary>
    /// Shared by all requests: a message must be handed to Send before the next Start.
    /// </summary>
    private readonly PacketWriter _writer = new();
    /// <summary>
    /// Replaced as a whole when the list changes, so a listener may subscribe or unsubscribe inside
    /// a callback without disturbing the loop in Raise; the change counts from the next raise.
    /// </summary>
    private IRoomListener[] _listenerSnapshot = [];
    private NetManager? _manager;
    private NetPeer? _peer;
    private RoomClock _clock = new();
    private bool _connectionOpen;
    private bool _linkUp;
    private bool _welcomed;
    /// <summary>
    /// Set when a join or create request goes out; cleared by Joined, by either failure answer and
    /// by the end of the connection. It keeps a second matchmaking request from overlapping the
    /// first.
    /// </summary>
    private bool _requestPending;
    private bool _dispatching;
    private bool _stopDispatch;
    private int _syncsSent;
    private long _nextSyncUs;
    /// <summary>
    /// Zero means no hello is waiting.
    /// </summary>
    private long _helloDueUs;

    /// <summary>A client that logs through <paramref name="log"/> and drops events that break
    /// <paramref name="contentRules"/> (none unless given: the game that uses the client hands its own).</summary>
    public RoomClient(Action<string>? log = null, IEventContentRules? contentRules = null)
    {
        _log = log ?? (_ => { });
        _contentRules = contentRules;
    }

    public ConnectSettings Settings { get; set; } = new();

    /// <summary>Sent with the next connection request.</summary>
    public Credentials Credentials { get; set; } = new();

    /// <summary>When on, a scene the master loads for the room is loaded here too.</summary>
    public bool FollowRoomScene { get; set; }

    /// <summary>Asks the engine to load a scene by name; set by the game.</summary>
    public Action<string>? SceneLoader { get; set; }

    /// <summary>
    /// The first condition that holds wins. A client in a room reads InRoom even while its clock is
    /// not yet synchronised, and a link that is up but not welcomed still reads Connecting.
    /// </summary>
    public ClientState State =>
        !_linkUp ? (_connectionOpen ? ClientState.Connecting : ClientState.Disconnected)
        : !_welcomed ? ClientState.Connecting
        : Room is not null ? ClientState.InRoom
        : _requestPending ? ClientState.Joining
        : _clock.IsSynchronised ? ClientState.Ready
        : ClientState.Connected;

    public bool IsConnected => _linkUp && _welcomed;

    /// <summary>Connected, welcomed, the clock synchronised and no matchmaking request waiting.</summary>
    public bool IsReady => IsConnected && _clock.IsSynchronised && !_requestPending;

    /// <summary>
    /// The connection test matters: when the link drops, Room stays set until the end report is
    /// handed out, but this turns false at once.
    /// </summary>
    public bool IsInRoom => IsConnected && Room is not null;

    public bool IsMaster => IsInRoom && Room!.MasterActor == LocalActor;

    /// <summary>
    /// A new object for each join, so a reference kept from an earlier room no longer changes.
    /// </summary>
    public Room? Room { get; private set; }

    /// <summary>Backend player id the relay knows this client by.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>Actor number in the current room (1 to 6), 0 outside a room.</summary>
    public int LocalActor { get; private set; }

    /// <summary>Clients connected to the whole service, refreshed every few seconds.</summary>
    public int PlayersOnline { get; private set; }

    /// <summary>The shared room clock in seconds; never goes back, and reads 0 until it is synchronised.</summary>
    public double RoomTime => _clock.Seconds(LocalMicroseconds());

    public int RoundTripMs => _clock.RoundTripMs;

    public void Subscribe(IRoomListener listener)
    {
        // A second subscription of the same listener is ignored, so it gets each callback once.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
            _listenerSnapshot = [.. _listeners];
        }
    }

    public void Unsubscribe(IRoomListener listener)
    {
        if (_listeners.Remove(listener))
        {
            _listenerSnapshot = [.. _listeners];
        }
    }

    /// <summary>Starts connecting; false when a connection is already open or starting.</summary>
    public bool Connect(string host, int port)
    {
        if (_connectionOpen)
        {
            return false;
        }
        ResetConnectionState();
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ =>
        {
            _linkUp = true;
            // The relay welcomes a connection only once a sealed message proves that it holds the key. It goes a
            // moment after the acceptance: a datagram that overtakes the relay's own bookkeeping of the new
            // connection is answered "peer not found", which ends it.
            _helloDueUs = LocalMicroseconds() + HelloDelayUs;
        };
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        // A new nonce gives each connection its own link key, even when the credentials are
        // unchanged.
        var nonce = System.Security.Cryptography.RandomNumberGenerator.GetBytes(DatagramSeal.NonceBytes);
        var linkKey = DatagramSeal.LinkKey(Credentials.ConnectionKey ?? [], nonce);
        // The sealing layer holds this connection's key, so the manager is not reused for another
        // one. At least one connect attempt is kept when the setting is zero or negative.
        // AutoRecycle takes the reader back after the receive callback, so OnReceive must copy
        // what it keeps.
        var manager = new NetManager(listener, new SealingLayer(linkKey))
        {
            ChannelsCount = RoomProtocol.ChannelCount,
            DisconnectTimeout = Settings.DisconnectTimeoutMs,
            MaxConnectAttempts = Math.Max(1, Settings.ResendsBeforeGivingUp),
            ReconnectDelay = Settings.ReconnectDelayMs,
            AutoRecycle = true,
            IPv6Enabled = false,
            AllowPeerAddressChange = false,
        };
        // Set before the steps that can fail, so that EndConnection finds this manager and stops
        // it.
        _manager = manager;
        _connectionOpen = true;
        IPEndPoint endPoint;
        try
        {
            // A literal address skips the lookup. Otherwise the first IPv4 address is used, as
            // IPv6 is off; a host with none makes First throw InvalidOperationException, and a
            // port outside 0 to 65535 throws an ArgumentException, both caught below.
            var address = IPAddress.TryParse(host, out var parsed)
                ? parsed
                : Dns.GetHostAddresses(host).First(a => a.AddressFamily == AddressFamily.InterNetwork);
            endPoint = new IPEndPoint(address, port);
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ArgumentException)
        {
            _log($"Room service host {host} not found");
            // The attempt counts as started, so the result is true and the failure reaches
            // listeners as OnDisconnected. The two failures below work the same way.
            EndConnection(DisconnectCause.ConnectFailed);
            return true;
        }
        // A relay on this machine is reached from the loopback address only, so nothing listens outside.
        var local = IPAddress.IsLoopback(endPoint.Address) ? IPAddress.Loopback : IPAddress.Any;
        // Port 0 lets the system pick a free local port.
        if (!manager.Start(local, IPAddress.IPv6Any, 0))
        {
            _log("Room client could not open a socket");
            EndConnection(DisconnectCause.ConnectFailed);
            return true;
        }
        // A nonce among the caller's own parameters is left out, because the relay must receive
        // the one the link key was derived from or no datagram would verify. The 16 bytes become
        // 22 characters of text.
        var parameters = Credentials.Parameters.Where(p => p.Key != DatagramSeal.NonceParameter)
            .Append(new(DatagramSeal.NonceParameter, System.Buffers.Text.Base64Url.EncodeToString(nonce))).ToList();
        var request = new ConnectRequest(Settings.AppId, Settings.GameVersion, Credentials.AuthType, parameters).Encode();
        // Kept also as the connection's identity: OnPeerDisconnected ignores the end of any other
        // peer.
        _peer = manager.Connect(endPoint, request);
        if (_peer is null)
        {
            EndConnection(DisconnectCause.ConnectFailed);
        }
        return true;
    }

    /// <summary>Closes the connection; listeners get <see cref="DisconnectCause.ClientRequested"/> at the next poll.
    /// What the relay sent but was not yet handed out is dropped.</summary>
    public void Disconnect()
    {
        if (!_connectionOpen)
        {
            return;
        }
        DropPendingMessages();
        // When a listener calls Disconnect during dispatch, the running loop reaches this report
        // in the same poll, unless a scene load has stopped it.
        EndConnection(DisconnectCause.ClientRequested);
    }

    public bool JoinRandom(string lobby = "")
    {
        // Needs the welcome but not a synchronised clock, so it can succeed while IsReady is still
        // false. True means the request was sent; the outcome comes through the listener
        // callbacks.
        if (!CanMatch())
        {
            return false;
        }
        _requestPending = true;
        return Send(_writer.Start(MessageType.JoinRandom).WriteString(lobby));
    }

    public bool CreateRoom(string? name, RoomSettings settings)
    {
        // The limit counts UTF-8 bytes, not characters: a name of 200 two-byte letters takes 400
        // bytes and is refused.
        if (!CanMatch() || Utf8Length(name ?? "") > RoomProtocol.MaxStringBytes || Utf8Length(settings.Lobby) > RoomProtocol.MaxStringBytes)
        {
            return false;
        }
        _requestPending = true;
        // Clamped before the cast: 0 becomes 1 and 300 becomes 6, where a bare cast would wrap 300
        // to 44.
        var maxPlayers = (byte)Math.Clamp(settings.MaxPlayers, 1, RoomProtocol.MaxRoomMembers);
        return Send(_writer.Start(MessageType.CreateRoom).WriteString(name ?? "").WriteByte(maxPlayers)
            .WriteBool(settings.IsVisible).WriteBool(settings.IsOpen).WriteString(settings.Lobby));
    }

    public bool LeaveRoom()
    {
        if (!IsInRoom)
        {
            return false;
        }
        // The room is forgotten without waiting for the relay, and Handle discards its messages
        // still on the way. A new match may be asked for at once, since the ordered channel
        // delivers the Leave first.
        Room = null;
        LocalActor = 0;
        return Send(_writer.Start(MessageType.Leave));
    }

    /// <summary>Raises an event; the relay stamps the sender. Reliable events keep the room's common order.</summary>
    public bool SendEvent(byte code, ReadOnlySpan<byte> payload, Audience to = Audience.Everyone, bool reliable = true)
    {
        // A payload of exactly 1024 bytes and code 199 still pass; code 200 does not.
        if (!IsInRoom || payload.Length > RoomProtocol.MaxEventPayloadBytes || code >= RoomProtocol.FirstReservedEventCode)
        {
            return false;
        }
        _writer.Start(MessageType.SendEvent).WriteByte(code).WriteByte((byte)to).WriteBytes(payload);
        return Send(_writer, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable,
            reliable ? RoomProtocol.OrderedChannel : RoomProtocol.UnorderedChannel);
    }

    /// <summary>Master only: loads <paramref name="sceneName"/> here and for every member that follows the room's
    /// scene. Nothing more of the stream is handed out in this poll, so the new scene receives what follows.</summary>
    public bool LoadSceneForRoom(string sceneName)
    {
        if (!IsMaster || Utf8Length(sceneName) > RoomProtocol.MaxStringBytes)
        {
            return false;
        }
        Send(_writer.Start(MessageType.LoadScene).WriteString(sceneName));
        // Set here at once, without waiting for a SceneLoaded message.
        Room!.CurrentScene = sceneName;
        // Loads whether or not FollowRoomScene is on, as that switch governs scenes announced by
        // the relay.
        LoadScene(sceneName);
        return true;
    }

    /// <summary>Takes what arrived and hands it out; call once per frame on the main thread.</summary>
    public void Poll()
    {
        var manager = _manager;
        // Runs the transport callbacks on this thread. They may end the connection and clear
        // _manager, which is why it is tested again below.
        manager?.PollEvents();
        if (_helloDueUs != 0 && _linkUp && LocalMicroseconds() >= _helloDueUs)
        {
            _helloDueUs = 0;
            Send(_writer.Start(MessageType.Hello));
            _manager?.TriggerUpdate();
        }
        // Dispatch comes last and is what marks the client welcomed, so the first time request
        // goes out in the poll after the welcome.
        if (_manager is not null && _welcomed && _linkUp)
        {
            SyncClockWhenDue();
        }
        Dispatch();
    }

    /// <summary>Sends what was queued in this frame now instead of at the transport's next update.</summary>
    public void Flush() => _manager?.TriggerUpdate();

    public void Dispose()
    {
        // Queues no end report, so listeners hear nothing of this; a second call does nothing.
        _manager?.Stop(true);
        _manager = null;
    }

    internal bool SendFlags(bool? open, bool? visible)
    {
        if (!IsMaster)
        {
            return false;
        }
        // Bit 1 marks open and bit 2 visible. A switch left null is still written as false, and
        // its clear bit sets it apart from a real false: setting IsVisible to true sends mask 2,
        // false, true.
        var mask = (byte)((open.HasValue ? 1 : 0) | (visible.HasValue ? 2 : 0));
        return Send(_writer.Start(MessageType.SetFlags).WriteByte(mask).WriteBool(open ?? false).WriteBool(visible ?? false));
    }

    internal bool SendProperties(IReadOnlyCollection<KeyValuePair<string, object?>> changes)
    {
        // All or nothing: one pair that cannot be sent refuses the whole set. Any member may
        // write, and the local table changes when PropertiesChanged is handed out.
        if (!IsInRoom || changes.Count == 0 || changes.Count > RoomProtocol.MaxPropertiesPerRoom
            || changes.Any(c => !Room.IsSendable(c.Key, c.Value)))
        {
            return false;
        }
        _writer.Start(MessageType.SetProperties);
        PropertyValues.WriteTable(_writer, changes);
        return Send(_writer);
    }

    private bool CanMatch() => IsConnected && Room is null && !_requestPending;

    private bool Send(PacketWriter writer, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = RoomProtocol.OrderedChannel)
    {
        // Tests the link and not the welcome, because the hello has to go out before the welcome.
        // True means handed to the transport, not delivered.
        if (_peer is null || !_linkUp)
        {
            return false;
        }
        _peer.Send(writer.Written, channel, method);
        return true;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // Copies the message out, so it can wait in the inbox after the reader is recycled.
        var data = reader.GetRemainingBytes();
        if (data.Length == 0)
        {
            _log("Room client dropped an empty message");
            return;
        }
        // The cast accepts any byte; a value without a case is rejected later in Handle and
        // logged.
        var type = (MessageType)data[0];
        if (type == MessageType.TimeResponse)
        {
            // Sampled on arrival, not at dispatch, so a queue behind it does not inflate the round trip.
            AddTimeSample(data);
            return;
        }
        if (type == MessageType.EventBatch)
        {
            // Handed out as the event messages it stands for, so every rule of an event message holds for each.
            List<byte[]> events;
            try
            {
                // Split raises before it returns anything, so a damaged batch queues none of its
                // events.
                events = EventBatch.Split(data.AsSpan(1));
            }
            catch (ProtocolException e)
            {
                _log($"Room client dropped a malformed event batch: {e.Message}");
                return;
            }
            foreach (var message in events)
            {
                _inbox.Enqueue(new Pending(MessageType.Event, message, null));
            }
            return;
        }
        _inbox.Enqueue(new Pending(type, data, null));
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // Keeps the report to one per connection: an end already told by EndConnection, or one
        // from an earlier connection's peer, is ignored.
        if (!_connectionOpen || peer != _peer)
        {
            return;
        }
        var data = info.AdditionalData.AvailableBytes > 0 ? info.AdditionalData.GetRemainingBytes() : [];
        // The relay may send its cause as one byte with the close. A missing or unknown byte gives
        // null, and the fallback below applies: ServerDecided for a close, Other for a rejection.
        var told = data.Length > 0 && Enum.IsDefined((DisconnectCause)data[0]) ? (DisconnectCause?)data[0] : null;
        var cause = info.Reason switch
        {
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequested,
            DisconnectReason.Timeout => DisconnectCause.TimedOut,
            DisconnectReason.RemoteConnectionClose => told ?? DisconnectCause.ServerDecided,
            DisconnectReason.ConnectionRejected => told ?? DisconnectCause.Other,
            DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable
                or DisconnectReason.UnknownHost => DisconnectCause.ConnectFailed,
            _ => DisconnectCause.Other,
        };
        _log($"Room connection ended: {cause} ({info.Reason})");
        EndConnection(cause);
    }

    private void EndConnection(DisconnectCause cause)
    {
        // The fields are cleared before Stop, so code that runs during it already sees the
        // connection as closed. Room and LocalActor stay, since room messages received earlier are
        // still to be handed out.
        var manager = _manager;
        _manager = null;
        _peer = null;
        _linkUp = false;
        _welcomed = false;
        _requestPending = false;
        _connectionOpen = false;
        // Stopping from inside the transport's own callback is allowed: it only flags its threads to end.
        manager?.Stop(true);
        // The cause marks this entry as an end report. Dispatch tests it first, so the Error type
        // and empty data are not read.
        _inbox.Enqueue(new Pending(MessageType.Error, [], cause));
    }

    private void ResetConnectionState()
    {
        DropPendingMessages();
        // Samples of the previous connection must not count, so room time reads 0 until new ones
        // arrive.
        _clock = new RoomClock();
        _syncsSent = 0;
        _nextSyncUs = 0;
        _helloDueUs = 0;
        Room = null;
        LocalActor = 0;
        UserId = "";
    }

    /// <summary>Drops what the relay sent but keeps the end reports: every connection's end is told, even when a new
    /// connection starts before the next poll.</summary>
    private void DropPendingMessages()
    {
        // ToList is needed before Clear, as a lazy query would then find an empty queue. An inbox
        // of event, end, event is left with just the end.
        var ends = _inbox.Where(m => m.Cause is not null).ToList();
        _inbox.Clear();
        ends.ForEach(_inbox.Enqueue);
    }

    private void SyncClockWhenDue()
    {
        var now = LocalMicroseconds();
        if (now < _nextSyncUs)
        {
            return;
        }
        _syncsSent++;
        _nextSyncUs = now + (_syncsSent < FirstSyncBurst ? _burstIntervalUs : _steadyIntervalUs);
        // Carries this client's own time, which comes back in the answer, so no list of open
        // requests is needed here. A lost request is not resent; the next one due replaces it.
        if (Send(_writer.Start(MessageType.TimeRequest).WriteInt64(now), DeliveryMethod.Unreliable, RoomProtocol.UnorderedChannel))
        {
            // Sent now, as waiting for the transport's next update would add to the round trip
            // measured from the time stamp.
            _manager?.TriggerUpdate();
        }
    }

    private void AddTimeSample(byte[] data)
    {
        // Runs inside a transport callback, outside the catch blocks of Dispatch, so a malformed
        // answer has to be caught here.
        try
        {
            var reader = new PacketReader(data);
            reader.ReadByte();
            var sent = reader.ReadInt64();
            var server = reader.ReadInt64();
            reader.End();
            if (!_clock.AddSample(sent, server, LocalMicroseconds()))
            {
                _log("Room client dropped a time answer it did not ask for");
            }
        }
        catch (ProtocolException e)
        {
            _log($"Room client dropped a malformed time answer: {e.Message}");
        }
    }

    private void Dispatch()
    {
        // A listener that calls Poll comes back here; the outer loop goes on with what that call
        // received, so callbacks of two messages do not interleave.
        if (_dispatching)
        {
            return;
        }
        _dispatching = true;
        // Cleared for each poll: what a scene load held back is handed out from the next poll on.
        _stopDispatch = false;
        try
        {
            while (!_stopDispatch && _inbox.TryDequeue(out var message))
            {
                if (message.Cause is { } cause)
                {
                    // Cleared before the callback, so listeners find no room in OnDisconnected.
                    Room = null;
                    LocalActor = 0;
                    Raise(l => l.OnDisconnected(cause));
                    continue;
                }
                try
                {
                    Handle(message.Type, message.Data);
                }
                catch (ProtocolException e)
                {
                    _log($"Room client dropped a malformed {message.Type} message: {e.Message}");
                }
                catch (Exception e)
                {
                    // Whatever went wrong with one message, the rest of the stream is still handed out.
                    _log($"Room client failed on a {message.Type} message: {e}");
                }
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    private void Handle(MessageType type, byte[] data)
    {
        var reader = new PacketReader(data);
        // Skips the type byte, already known from the queue entry.
        reader.ReadByte();
        switch (type)
        {
            case MessageType.Welcome:
                UserId = reader.ReadString();
                PlayersOnline = reader.ReadInt32();
                // Read past to keep the layout in step; the value is not used.
                reader.ReadInt64();
                reader.End();
                // Set before the callback, so a listener can ask for a match inside OnConnected.
                _welcomed = true;
                _nextSyncUs = 0;
                Raise(l => l.OnConnected());
                break;
            case MessageType.AppStats:
                PlayersOnline = reader.ReadInt32();
                reader.End();
                break;
            case MessageType.RoomCreated:
                reader.End();
                Raise(l => l.OnRoomCreated());
                break;
            case MessageType.JoinRandomFailed or MessageType.CreateRoomFailed:
                {
                    var code = reader.ReadInt16();
                    var message = reader.ReadString();
                    reader.End();
                    // Cleared before the callback, so a listener can answer a failed random join
                    // by creating a room right there.
                    _requestPending = false;
                    if (type == MessageType.JoinRandomFailed)
                    {
                        Raise(l => l.OnJoinRandomFailed(code, message));
                    }
                    else
                    {
                        Raise(l => l.OnCreateRoomFailed(code, message));
                    }
                    break;
                }
            case MessageType.Joined:
                HandleJoined(ref reader);
                break;
            case MessageType.Error:
                HandleError(ref reader);
                break;
            case MessageType.MemberEntered or MessageType.MemberLeft or MessageType.MasterChanged or MessageType.PropertiesChanged
                or MessageType.FlagsChanged or MessageType.Event or MessageType.SceneLoaded:
                if (Room is not null)
                {
                    HandleRoomMessage(type, ref reader, Room);
                }
                // else the tail of a room this client has left
                break;
            default:
                throw new ProtocolException($"Unknown message type {(byte)type}");
        }
    }

    private void HandleJoined(ref PacketReader reader)
    {
        var name = reader.ReadString();
        var actor = reader.ReadByte();
        var master = reader.ReadByte();
        var maxPlayers = reader.ReadByte();
        var isOpen = reader.ReadBool();
        var isVisible = reader.ReadBool();
        int memberCount = reader.ReadByte();
        var members = new List<RoomMember>(memberCount);
        for (var i = 0; i < memberCount; i++)
        {
            members.Add(new RoomMember(reader.ReadByte(), reader.ReadString()));
        }
        var properties = PropertyValues.ReadTable(ref reader);
        var scene = reader.ReadString();
        reader.End();
        // Checked after the whole message is read and before any state changes, so a bad one
        // leaves the client as it was.
        if (!RoomProtocol.IsValidActor(actor) || !RoomProtocol.IsValidActor(master) || members.Any(m => !RoomProtocol.IsValidActor(m.Actor)))
        {
            throw new ProtocolException("Actor number outside 1 to 6");
        }
        var room = new Room(this, name, maxPlayers, isOpen, isVisible, master, scene);
        foreach (var member in members)
        {
            room.AddMember(member);
        }
        // The starting table raises no OnPropertiesChanged; listeners read it from Room in
        // OnJoinedRoom.
        room.ApplyChanges(properties);
        Room = room;
        LocalActor = actor;
        _requestPending = false;
        Raise(l => l.OnJoinedRoom());
        if (FollowRoomScene && scene.Length > 0)
        {
            LoadScene(scene);
        }
    }

    private void HandleError(ref PacketReader reader)
    {
        var request = (MessageType)reader.ReadByte();
        var code = (RoomErrorCode)reader.ReadInt16();
        var message = reader.ReadString();
        string? key = null;
        object? kept = null;
        // The flag says whether a property key and its value follow, as when a write-once key was
        // refused and the kept value comes back.
        if (reader.ReadBool())
        {
            key = reader.ReadString();
            kept = PropertyValues.Read(ref reader);
        }
        reader.End();
        var error = new RoomError(request, code, message, key, kept);
        Raise(l => l.OnRequestRefused(error));
    }

    private void HandleRoomMessage(MessageType type, ref PacketReader reader, Room room)
    {
        switch (type)
        {
            case MessageType.MemberEntered:
                {
                    // Arguments are evaluated left to right, which matches the wire order of
                    // actor, then name.
                    var member = new RoomMember(ReadActor(ref reader), reader.ReadString());
                    reader.End();
                    room.AddMember(member);
                    Raise(l => l.OnMemberEntered(member));
                    break;
                }
            case MessageType.MemberLeft:
                {
                    var actor = ReadActor(ref reader);
                    reader.End();
                    // An actor missing from the table is still reported, with an empty name. One
                    // that is found is already out of the member list when the callback runs.
                    var member = room.RemoveMember(actor) ?? new RoomMember(actor, "");
                    Raise(l => l.OnMemberLeft(member));
                    break;
                }
            case MessageType.MasterChanged:
                {
                    var actor = ReadActor(ref reader);
                    reader.End();
                    room.MasterActor = actor;
                    Raise(l => l.OnMasterChanged(actor));
                    break;
                }
            case MessageType.PropertiesChanged:
                {
                    // Must be a valid actor or the whole change is dropped, but who wrote it is
                    // not passed on.
                    ReadActor(ref reader);
                    var changes = PropertyValues.ReadTable(ref reader);
                    reader.End();
                    var applied = room.ApplyChanges(changes);
                    Raise(l => l.OnPropertiesChanged(applied));
                    break;
                }
            case MessageType.FlagsChanged:
                {
                    var isOpen = reader.ReadBool();
                    var isVisible = reader.ReadBool();
                    reader.End();
                    // Raises no callback; the new values show through IsOpen and IsVisible.
                    room.SetFlags(isOpen, isVisible);
                    break;
                }
            case MessageType.Event:
                HandleEvent(ref reader);
                break;
            case MessageType.SceneLoaded:
                {
                    var scene = reader.ReadString();
                    reader.End();
                    room.CurrentScene = scene;
                    if (FollowRoomScene)
                    {
                        LoadScene(scene);
                    }
                    break;
                }
            default:
                // Reached only if Handle passes on a type that has no case here.
                throw new ProtocolException($"Unknown message type {(byte)type}");
        }
    }

    private void HandleEvent(ref PacketReader reader)
    {
        int sender = reader.ReadByte();
        var code = reader.ReadByte();
        var payload = reader.ReadBytes(RoomProtocol.MaxEventPayloadBytes).ToArray();
        reader.End();
        // Another number would steer a bot (7 and up) or pose as a member; the relay never sends one.
        if (!RoomProtocol.IsValidActor(sender))
        {
            _log($"Room client dropped event {code} from actor {sender}");
            return;
        }
        // Null from the rules means the event passes, as it does when no rules were given.
        if (_contentRules?.Check(code, payload, out _) is { } reason)
        {
            _log($"Room client dropped event {code} from actor {sender}: {reason}");
            return;
        }
        var roomEvent = new RoomEvent(code, payload, sender);
        Raise(l => l.OnEvent(roomEvent));
    }

    private static int ReadActor(ref PacketReader reader)
    {
        var actor = reader.ReadByte();
        // 0 and 7 are both refused. The throw comes before the callers change the room, and
        // Dispatch logs it and moves on.
        return RoomProtocol.IsValidActor(actor) ? actor : throw new ProtocolException($"Actor number {actor} outside 1 to 6");
    }

    private void LoadScene(string scene)
    {
        try
        {
            SceneLoader?.Invoke(scene);
        }
        catch (Exception e)
        {
            _log($"Scene loader failed for {scene}: {e}");
        }
        // Applies even when the loader is missing or failed. Outside a dispatch there is no loop
        // to stop.
        if (_dispatching)
        {
            _stopDispatch = true;
        }
    }

    private void Raise(Action<IRoomListener> call)
    {
        foreach (var listener in _listenerSnapshot)
        {
            // Caught per listener, so one that throws does not keep the others from the same call.
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                _log($"Room listener {listener.GetType().Name} failed: {e}");
            }
        }
    }

    private static int Utf8Length(string text) => System.Text.Encoding.UTF8.GetByteCount(text);

    private static long LocalMicroseconds() => MonotonicClock.Microseconds();

    private readonly record struct Pending(MessageType Type, byte[] Data, DisconnectCause? Cause);
}
