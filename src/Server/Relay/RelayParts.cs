using LiteNetLib;
using Vaxen.Rooms;

namespace Vaxen.Server.Relay;

/// <summary>
/// The parts of one relay, each doing one job, and what they share: the options, the clock, the sockets and what is
/// sent. They call one another directly, all on the relay's one logic thread, which keeps each room's common order.
/// </summary>
internal sealed class RelayParts
{
    private readonly long _startUs = MonotonicClock.Microseconds();

    public RelayParts(RelayOptions options, RelayCosts costs, RelayLinkLayer links, NetManager[] sockets)
    {
        Options = options;
        Costs = costs;
        Links = links;
        Sockets = sockets;
        Out = new RelayFanOut(costs, sockets.Length);
        Admission = new RelayAdmission(this);
        Matchmaking = new RelayMatchmaking(this);
        Properties = new RelayProperties(this);
        Events = new RelayEvents(this);
        Discipline = new RelayDiscipline(this);
        Messages = new RelayMessages(this);
    }

    public RelayOptions Options { get; }
    public RelayCosts Costs { get; }
    public RelayLinkLayer Links { get; }

    /// <summary>The relay's sockets, which it makes after its parts (their listeners call the parts).</summary>
    public NetManager[] Sockets { get; }
    public RelayFanOut Out { get; }
    public RelayAdmission Admission { get; }
    public RelayMatchmaking Matchmaking { get; }
    public RelayProperties Properties { get; }
    public RelayEvents Events { get; }
    public RelayDiscipline Discipline { get; }
    public RelayMessages Messages { get; }

    /// <summary>The relay's clock, which is the room clock of every room: microseconds since the relay started.</summary>
    public long Now => MonotonicClock.Microseconds() - _startUs;

    public int ConnectedCount => Sockets.Sum(s => s.ConnectedPeersCount);
}
