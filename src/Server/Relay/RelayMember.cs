using LiteNetLib;

namespace Vaxen.Server.Relay;

/// <summary>One connected client: who it is, the room and actor number it has, and its standing with the rules.</summary>
internal sealed class RelayMember(NetPeer peer, string userId, RelayOptions options)
{
    public NetPeer Peer { get; } = peer;
    public string UserId { get; } = userId;
    public RelayRoom? Room { get; set; }
    public int Actor { get; set; }
    public bool Kicked { get; set; }
    public EventRateLimit Rate { get; } = new(options.EventsPerSecond, options.EventBurst);
    public OffenceRecord Offences { get; } = new(options.OffenceLimit, (long)options.OffenceWindow.TotalMicroseconds);
}
