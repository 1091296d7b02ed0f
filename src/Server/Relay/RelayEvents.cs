using Vaxen.Rooms;
using Vaxen.Rooms.Protocol;

namespace Vaxen.Server.Relay;

/// <summary>
/// The event relay. An event of a member in a room, with a code and audience the protocol leaves to games, that keeps
/// the game's rules (its content check, the lockstep event's audience, its ticks near the room's tick once the match
/// clock runs, and its pace) goes to its audience stamped with the sender's actor number, never anything it wrote.
/// </summary>
internal sealed class RelayEvents(RelayParts parts)
{
    private readonly RelayOptions _options = parts.Options;
    private readonly RoomRules _rules = parts.Options.Rules;
    private readonly RelayFanOut _out = parts.Out;
    private long _eventsRelayed;

    /// <summary>Events fanned out since the start (each counted once, whatever the number of receivers).</summary>
    public long EventsRelayed => Interlocked.Read(ref _eventsRelayed);

    public void Relay(RelayMember member, ref PacketReader reader)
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
        var rules = _rules;
        var lockstep = rules.IsLockstep(code);
        if (lockstep && audience != Audience.Everyone)
        {
            // Only part of the room would execute it: the members' matches, and the referee's, would part ways.
            Offend(member, $"event {code} to {audience}: input goes to the whole room or to nobody");
            return;
        }
        var now = parts.Now;
        var tickSeconds = rules.TickSeconds;
        // Without a tick length there is no room tick to count by.
        double? start = tickSeconds > 0 ? parts.Properties.StartOf(room) : null;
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
        parts.Costs.AddRules(checkStarted);
        if (reason is not null)
        {
            Offend(member, $"event {code}: {reason}");
            return;
        }
        if (wireTick >= 0 && start is { } startTime && !IsInTickWindow(wireTick, startTime, now / 1e6, tickSeconds, _options.TicksBehind, _options.TicksAhead))
        {
            Offend(member, $"event {code} tick {wireTick} outside the window");
            return;
        }
        if (paced && !member.LockstepRate.TryTake(RoomTick(start!.Value, now, tickSeconds), RoomTick(start.Value, member.SeatedUs, tickSeconds)))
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
                        _out.Deliver(target, sender, code, payload);
                    }
                }
                break;
            case Audience.MasterOnly:
                if (room.MemberAt(room.MasterActor) is { } master)
                {
                    _out.Deliver(master, sender, code, payload);
                }
                break;
        }
        Interlocked.Increment(ref _eventsRelayed);
        _options.Observer?.EventRelayed(room.Name, member.Actor, member.UserId, code, audience, payload, now);
    }

    private void Offend(RelayMember member, string what) => parts.Discipline.Offend(member, what);

    private static long RoomTick(double startTime, long nowUs, double tickSeconds) => (long)((nowUs / 1e6 - startTime) / tickSeconds);

    /// <summary>The wire tick is the low 16 bits of the sender's tick: it is unwrapped next to the server's tick, and a
    /// tick before 0 (65535 early in a match) is out, since senders never stamp one.</summary>
    internal static bool IsInTickWindow(int wireTick, double startTime, double nowSeconds, double tickSeconds, int behind, int ahead)
    {
        var serverTick = (long)((nowSeconds - startTime) / tickSeconds);
        var difference = (short)(ushort)(wireTick - (int)(serverTick & 0xFFFF));
        var tick = serverTick + difference;
        return tick >= 0 && difference >= -behind && difference <= ahead;
    }
}
