using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// Who must go: a member that breaks the rules too often within the offence window, one that never proves its key,
/// and one whose link cannot carry the room (a backlog past the bound, or nothing acknowledged for too long).
/// </summary>
internal sealed class RelayDiscipline(RelayParts parts)
{
    private readonly RelayOptions _options = parts.Options;
    private long _nextPruneUs;

    /// <summary>Logs a broken rule, and kicks the member when it has broken too many of late.</summary>
    public void Offend(RelayMember member, string what)
    {
        _options.Log($"dropped from actor {member.Actor} (peer {member.Peer.Id}): {what}");
        if (member.Offences.Add(parts.Now))
        {
            Kick(member, "Too many rule breaches");
        }
    }

    /// <summary>Takes the member out of its room and off the relay, and closes its connection with the cause.</summary>
    public void Kick(RelayMember member, string reason, DisconnectCause cause = DisconnectCause.ServerDecided)
    {
        if (member.Kicked)
        {
            return;
        }
        member.Kicked = true;
        _options.Log($"kicked actor {member.Actor} (peer {member.Peer.Id}): {reason}");
        parts.Matchmaking.Leave(member);
        parts.Admission.Forget(member);
        member.Peer.Tag = null;
        parts.Sockets[member.Socket].DisconnectPeer(member.Peer, RelayFanOut.CauseData(cause, reason));
    }

    /// <summary>Closes connections that never proved their key, and members that acknowledge nothing.</summary>
    public void CheckConnections(long now)
    {
        var helloUs = (long)_options.HelloTimeout.TotalMicroseconds;
        var ackUs = (long)_options.AcknowledgeTimeout.TotalMicroseconds;
        var members = parts.Admission.Members;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var member = members[i];
            if (member.Pending)
            {
                if (now - member.AcceptedUs > helloUs)
                {
                    Kick(member, "No sealed hello", DisconnectCause.AuthRejected);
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
                Kick(member, $"Too far behind ({backlog} messages unacknowledged)", DisconnectCause.TimedOut);
            }
            else if (now - member.BacklogMovedUs > ackUs)
            {
                Kick(member, "Nothing acknowledged", DisconnectCause.TimedOut);
            }
        }
        if (now >= _nextPruneUs)
        {
            // Idle records keep their room allowance for a minute, so reconnecting does not refill it.
            _nextPruneUs = now + 60_000_000;
            parts.Admission.Prune();
        }
    }
}
