using System.Net;
using Vaxen.Rooms;
using Vaxen.Server.Common;

namespace Vaxen.Server.Relay;

/// <summary>How a room relay listens, whom it lets in and how it holds members to the room rules.</summary>
public sealed record RelayOptions
{
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>0 takes any free port (tests); see <see cref="RoomRelay.Port"/>.</summary>
    public int Port { get; init; } = 7770;

    /// <summary>Room tokens are checked against this key. The relay does not start without one unless
    /// <see cref="AllowUnauthenticated"/> is on.</summary>
    public byte[]? Secret { get; init; }

    /// <summary>Development only: with no secret, accept every user and token and check no seal.</summary>
    public bool AllowUnauthenticated { get; init; }

    /// <summary>Listen on an address other than loopback; off, such an address is refused.</summary>
    public bool AllowRemote { get; init; }

    /// <summary>The wall clock that room-token expiry is judged by.</summary>
    public Func<DateTimeOffset> UtcNow { get; init; } = () => DateTimeOffset.UtcNow;

    /// <summary>The game's rules for its rooms (content checks, the lockstep event's audience and pace), handed over by
    /// the relay's user; none by default.</summary>
    public RoomRules Rules { get; init; } = RoomRules.None;

    /// <summary>Hears the rooms' progress and events (the match referees); none when null.</summary>
    public IRelayObserver? Observer { get; init; }

    public int MaxClients { get; init; } = 4096;
    public int MaxRooms { get; init; } = 2048;
    public int DisconnectTimeoutMs { get; init; } = ConnectSettings.DefaultDisconnectTimeoutMs;

    /// <summary>Connections accepted but not yet proven by a sealed message, per address and per player.</summary>
    public int MaxConnectsInFlightPerAddress { get; init; } = 16;
    public int MaxConnectsInFlightPerPlayer { get; init; } = 4;

    /// <summary>Live connections per address (players behind one router share it).</summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>A connection that sends no sealed message this long after it was accepted is closed.</summary>
    public TimeSpan HelloTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Rooms a player may create a minute (with a burst as large), and an address.</summary>
    public int RoomsPerMinutePerPlayer { get; init; } = 20;
    public int RoomsPerMinutePerAddress { get; init; } = 600;

    /// <summary>Requests other than events a member may make a second, and the burst it may save up: time requests,
    /// property writes, and the rest (join, create, leave, switches, scenes).</summary>
    public double TimeRequestsPerSecond { get; init; } = 10;
    public int TimeRequestBurst { get; init; } = 20;
    public double PropertyWritesPerSecond { get; init; } = 10;
    public int PropertyWriteBurst { get; init; } = 20;
    public double RequestsPerSecond { get; init; } = 5;
    public int RequestBurst { get; init; } = 20;

    /// <summary>Messages waiting behind a member's unacknowledged window past which it is cut off.</summary>
    public int MaxBacklog { get; init; } = 4096;

    /// <summary>A member whose waiting messages do not move for this long is let go as timed out. No shorter than the
    /// clients' own disconnect timeout: a member cut off sooner while its downlink still works would hear of it only as
    /// a silent room.</summary>
    public TimeSpan AcknowledgeTimeout { get; init; } = TimeSpan.FromMilliseconds(ConnectSettings.DefaultDisconnectTimeoutMs);

    /// <summary>Events a member may raise per second, and the burst it may save up.</summary>
    public double EventsPerSecond { get; init; } = 40;
    public int EventBurst { get; init; } = 80;

    /// <summary>A member that breaks the rules more than this often within <see cref="OffenceWindow"/> is kicked.</summary>
    public int OffenceLimit { get; init; } = 30;
    public TimeSpan OffenceWindow { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Input batches must carry a tick in [server tick - behind, server tick + ahead] once the room has a
    /// start time.</summary>
    public int TicksBehind { get; init; } = 150;
    public int TicksAhead { get; init; } = 3;

    public TimeSpan StatsInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The transport reads and writes its socket through direct system calls rather than .NET's socket
    /// class, which allocates an address for every datagram received.</summary>
    public bool NativeSockets { get; init; } = true;

    /// <summary>Sockets the relay listens with on its one port, each with transport threads of its own to read and
    /// write it (Linux only; elsewhere one). One socket is the whole relay on one receive and one send thread.</summary>
    public int Sockets { get; init; } = DefaultSockets;

    public const int MaxSockets = 64;

    /// <summary>As many sockets as the cores the process may run on, up to four.</summary>
    public static int DefaultSockets => OperatingSystem.IsLinux() ? Math.Clamp(Environment.ProcessorCount, 1, 4) : 1;

    /// <summary>Takes one line at a time; must not block (the default hands it to the server's log writer).</summary>
    public Action<string> Log { get; init; } = line => ServerLog.Shared.Write("relay", line);
}
