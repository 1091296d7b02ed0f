using System.Net;
using Vaxen.Rooms;

namespace Vaxen.Server.Relay;

/// <summary>How a room relay listens, whom it lets in and how it holds members to the room rules.</summary>
public sealed record RelayOptions
{
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>0 takes any free port (tests); see <see cref="RoomRelay.Port"/>.</summary>
    public int Port { get; init; } = 7770;

    /// <summary>Room tokens are checked against this key; without one every token is accepted.</summary>
    public byte[]? Secret { get; init; }

    /// <summary>The wall clock that room-token expiry is judged by.</summary>
    public Func<DateTimeOffset> UtcNow { get; init; } = () => DateTimeOffset.UtcNow;

    /// <summary>Content checks of event bytes; none when null.</summary>
    public IEventContentRules? ContentRules { get; init; } = new InputBatchRules();

    /// <summary>Hears the rooms' progress and events (the match referees); none when null.</summary>
    public IRelayObserver? Observer { get; init; }

    public int MaxClients { get; init; } = 4096;
    public int MaxRooms { get; init; } = 2048;
    public int DisconnectTimeoutMs { get; init; } = 10_000;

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

    public Action<string> Log { get; init; } = line => Console.Error.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} relay: {line}");
}
