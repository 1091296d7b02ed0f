using System.Net;
using LiteNetLib;

namespace Vaxen.Server.Relay;

/// <summary>One connected client: who it is, the room and actor number it has, and its standing with the rules.
/// It is pending from its acceptance until its first sealed message proves that it holds the connection's key.</summary>
internal sealed class RelayMember(NetPeer peer, string userId, IPEndPoint endPoint, long acceptedUs, RelayOptions options)
{
    public NetPeer Peer { get; } = peer;
    public string UserId { get; } = userId;
    public IPEndPoint EndPoint { get; } = endPoint;
    public uint Address { get; } = (uint)(RelayLinkLayer.KeyOf(endPoint) >> 16);
    public long AcceptedUs { get; } = acceptedUs;
    public bool Pending { get; set; } = true;

    /// <summary>Expiry of the room token it connected with (Unix seconds; 0 without a secret).</summary>
    public long TokenExpiry { get; init; }
    public bool Gone { get; set; }
    public RelayRoom? Room { get; set; }
    public int Actor { get; set; }
    public bool Kicked { get; set; }
    public EventRateLimit Rate { get; } = new(options.EventsPerSecond, options.EventBurst);

    /// <summary>The lockstep input's allowance once the room has a start time, counted in room ticks.</summary>
    public TickAllowance LockstepRate { get; } = new(options.Rules.LockstepSlack, options.Rules.LockstepSavedTicks);

    /// <summary>When it took its seat in its room (relay clock).</summary>
    public long SeatedUs { get; set; }
    public EventRateLimit TimeRate { get; } = new(options.TimeRequestsPerSecond, options.TimeRequestBurst);
    public EventRateLimit PropertyRate { get; } = new(options.PropertyWritesPerSecond, options.PropertyWriteBurst);
    public EventRateLimit RequestRate { get; } = new(options.RequestsPerSecond, options.RequestBurst);
    public OffenceRecord Offences { get; } = new(options.OffenceLimit, (long)options.OffenceWindow.TotalMicroseconds);

    /// <summary>Events relayed to this member and not yet handed to the transport, as one batch, and how many.</summary>
    public Rooms.Protocol.PacketWriter Batch { get; } = new();
    public int BatchCount { get; set; }
    public long BatchArrivedTicks { get; set; }

    /// <summary>Its connection's seal state and timings on the transport's side.</summary>
    public required RelayLinkLayer.Link Link { get; init; }

    /// <summary>The relay socket it connected through (all its datagrams come and go there).</summary>
    public int Socket { get; init; }

    /// <summary>Messages waiting behind the unacknowledged window at the last check, and when they last moved.</summary>
    public int Backlog { get; set; }
    public long BacklogMovedUs { get; set; } = acceptedUs;
}

/// <summary>What the relay holds of one player across connections: the live one, those in flight, rooms created.</summary>
internal sealed class RelayPlayer(RelayOptions options)
{
    public RelayMember? Live { get; set; }
    public int InFlight { get; set; }
    public EventRateLimit Rooms { get; } = new(options.RoomsPerMinutePerPlayer / 60.0, options.RoomsPerMinutePerPlayer);
    public bool IsIdle => Live is null && InFlight == 0;
}

/// <summary>What the relay holds of one address: connections live and in flight, rooms created.</summary>
internal sealed class RelayAddress(RelayOptions options)
{
    public int Live { get; set; }
    public int InFlight { get; set; }
    public EventRateLimit Rooms { get; } = new(options.RoomsPerMinutePerAddress / 60.0, options.RoomsPerMinutePerAddress);
    public bool IsIdle => Live == 0 && InFlight == 0;
}
