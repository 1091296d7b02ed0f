using LiteNetLib;
using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// What the relay sends, written one message at a time on the logic thread. The events relayed to one member within
/// one pass over what arrived wait in its batch and go out together, before any other message to that member, so a
/// batch stands exactly where its events would have stood. It notes which sockets got sends, so that only those are
/// handed to their transport at the end of the pass.
/// </summary>
internal sealed class RelayFanOut(RelayCosts costs, int sockets)
{
    private readonly List<RelayMember> _batched = [];

    /// <summary>The message being written; the next <see cref="PacketWriter.Start"/> begins another.</summary>
    public readonly PacketWriter Writer = new();

    /// <summary>The sockets that got sends since the logic thread last handed them to their transport.</summary>
    public readonly bool[] SentOn = new bool[sockets];

    /// <summary>When the datagram of the message being handled arrived (its sender's latest), for the residence figure.</summary>
    public long ArrivedTicks;

    /// <summary>Sends the message written to <paramref name="member"/> (on its ordered channel unless told otherwise).</summary>
    public void SendTo(RelayMember member, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = RoomProtocol.OrderedChannel)
    {
        if (channel == RoomProtocol.OrderedChannel)
        {
            SendOrdered(member, Writer.Written);
            return;
        }
        member.Peer.Send(Writer.Written, channel, method);
        SentOn[member.Socket] = true;
    }

    /// <summary>Sends the message written to every member of <paramref name="room"/> but <paramref name="except"/>.</summary>
    public void SendToRoom(RelayRoom room, RelayMember? except = null)
    {
        foreach (var member in room.Members)
        {
            if (member != except)
            {
                SendOrdered(member, Writer.Written);
            }
        }
    }

    /// <summary>Tells <paramref name="member"/> that its request was refused, with the value kept when a key is named.</summary>
    public void Refuse(RelayMember member, MessageType request, RoomErrorCode code, string message, string? key = null, object? kept = null)
    {
        Writer.Start(MessageType.Error).WriteByte((byte)request).WriteInt16((short)code).WriteString(message).WriteBool(key is not null);
        if (key is not null)
        {
            Writer.WriteString(key);
            PropertyValues.Write(Writer, kept);
        }
        SendTo(member);
    }

    /// <summary>Tells every welcomed member how many are online.</summary>
    public void SendStats(int liveCount, List<RelayMember> members)
    {
        if (liveCount == 0)
        {
            return;
        }
        Writer.Start(MessageType.AppStats).WriteInt32(liveCount);
        foreach (var member in members)
        {
            if (!member.Pending)
            {
                SendOrdered(member, Writer.Written);
            }
        }
    }

    /// <summary>Every message on a member's ordered channel goes behind the events already relayed to it.</summary>
    private void SendOrdered(RelayMember member, ReadOnlySpan<byte> message)
    {
        FlushBatch(member);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        member.Peer.Send(message, RoomProtocol.OrderedChannel, DeliveryMethod.ReliableOrdered);
        costs.AddFanOut(started);
        SentOn[member.Socket] = true;
    }

    /// <summary>Adds one relayed event to the member's batch (which goes out first when it has no room left).</summary>
    public void Deliver(RelayMember target, byte sender, byte code, ReadOnlySpan<byte> payload)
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
            target.BatchArrivedTicks = Volatile.Read(ref ArrivedTicks);
        }
        EventBatch.Append(target.Batch, sender, code, payload);
        target.BatchCount++;
    }

    /// <summary>Hands every batch of this pass to its member's ordered channel.</summary>
    public void FlushBatches()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var member in _batched)
        {
            FlushBatch(member);
        }
        _batched.Clear();
        costs.AddFlush(started);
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
        costs.AddFanOut(started);
        costs.AddEventMessage(count);
        Interlocked.CompareExchange(ref member.Link.WaitingSinceTicks, member.BatchArrivedTicks, 0);
        SentOn[member.Socket] = true;
    }

    /// <summary>The data of a disconnect: its cause and the message the client is shown.</summary>
    public static byte[] CauseData(DisconnectCause cause, string message) =>
        new PacketWriter().WriteByte((byte)cause).WriteString(message).ToArray();
}
