/*
 * Takes each received packet through a fixed series of gates before any part of the relay acts on
 * it. OnReceive times the work, Handle drops or penalises what may not pass (unknown or kicked
 * peers, empty messages, anything but a hello while pending, requests over their rate), and
 * Dispatch reads the fields and calls the part concerned. Malformed input surfaces as a
 * ProtocolException, which Handle turns into an offence.
 */
using LiteNetLib;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// Reads each message a member sent and hands it to the part whose job it is. A pending member's sealed hello admits
/// it and nothing else counts before it; every kind of request but events is held to its own rate, and a message that
/// is empty, unknown or malformed counts as an offence.
/// </summary>
internal sealed class RelayMessages(RelayParts parts)
{
    public void OnReceive(NetPeer peer, NetPacketReader packet)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            Handle(peer, packet);
        }
        finally
        {
            // In a finally block, so early returns and exceptions are counted too.
            parts.Costs.AddHandle(started);
        }
    }

    private void Handle(NetPeer peer, NetPacketReader packet)
    {
        // Packets from a peer without a member, or from one already kicked, are ignored without a
        // further offence.
        if (peer.Tag is not RelayMember member || member.Kicked)
        {
            return;
        }
        // Set before anything is dispatched, so that whatever this message causes to be sent goes
        // with its arrival time. The transport's receive thread writes the value, hence the
        // volatile read.
        parts.Out.ArrivedTicks = Volatile.Read(ref member.Link.ArrivedTicks);
        var data = packet.GetRemainingBytesSpan();
        if (data.IsEmpty)
        {
            Offend(member, "empty message");
            return;
        }
        var type = (MessageType)data[0];
        // The hello is recognised by its type byte alone. Other messages are dropped here without
        // an offence, and the return covers the hello too, so it never reaches Dispatch while the
        // member is pending.
        if (member.Pending)
        {
            // Only a datagram sealed with this connection's key gets here; anything before the hello is not ours.
            if (type == MessageType.Hello)
            {
                parts.Admission.Admit(member);
            }
            return;
        }
        var now = parts.Now;
        // Null means no charge at this point. Unknown types fall to the last arm, so they use up
        // the request allowance before Dispatch reports them.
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
        // Skips the type byte. The reader is passed by reference so that reads in Dispatch advance
        // this same one.
        var reader = new PacketReader(data[1..]);
        try
        {
            Dispatch(member, type, ref reader);
        }
        catch (ProtocolException e)
        {
            Offend(member, $"malformed {type}: {e.Message}");
        }
    }

    /// <summary>
    /// Except for events, each case reads its fields and calls End before acting, so a message that
    /// fails to parse changes nothing. The order of the reads is the wire format.
    /// </summary>
    private void Dispatch(RelayMember member, MessageType type, ref PacketReader reader)
    {
        var rooms = parts.Matchmaking;
        switch (type)
        {
            // A repeated hello from an admitted member does nothing.
            case MessageType.Hello:
                reader.End();
                break;
            case MessageType.TimeRequest:
                var sent = reader.ReadInt64();
                reader.End();
                // The client's number goes back unchanged beside the relay's clock. The reply is
                // unreliable, so a lost one is not sent again.
                parts.Out.Writer.Start(MessageType.TimeResponse).WriteInt64(sent).WriteInt64(parts.Now);
                parts.Out.SendTo(member, DeliveryMethod.Unreliable, RoomProtocol.UnorderedChannel);
                break;
            case MessageType.JoinRandom:
                var lobby = reader.ReadString();
                reader.End();
                rooms.JoinRandom(member, lobby);
                break;
            case MessageType.CreateRoom:
                var name = reader.ReadString();
                var maxPlayers = reader.ReadByte();
                // Visible comes before open here, while SetFlags reads open first.
                var isVisible = reader.ReadBool();
                var isOpen = reader.ReadBool();
                var roomLobby = reader.ReadString();
                reader.End();
                rooms.CreateRoom(member, name, maxPlayers, isVisible, isOpen, roomLobby);
                break;
            case MessageType.Leave:
                reader.End();
                rooms.Leave(member);
                break;
            case MessageType.SetProperties:
                // The whole table is read first, so one bad entry rejects every change in the
                // message.
                var changes = PropertyValues.ReadTable(ref reader);
                reader.End();
                parts.Properties.SetProperties(member, changes);
                break;
            case MessageType.SetFlags:
                var mask = reader.ReadByte();
                var open = reader.ReadBool();
                var visible = reader.ReadBool();
                reader.End();
                rooms.SetFlags(member, mask, open, visible);
                break;
            case MessageType.SendEvent:
                // The reader is handed over with the event's fields unread; a ProtocolException
                // thrown there still ends in Handle's catch.
                parts.Events.Relay(member, ref reader);
                break;
            case MessageType.LoadScene:
                var scene = reader.ReadString();
                reader.End();
                rooms.LoadScene(member, scene);
                break;
            default:
                Offend(member, $"unknown message type {(byte)type}");
                break;
        }
    }

    private void Offend(RelayMember member, string what) => parts.Discipline.Offend(member, what);
}
