using Vaxen.Rooms;

namespace Vaxen.Server.Relay;

/// <summary>
/// Hears what the relay does in its rooms, on the relay's own thread and in the relay's order. An observer must
/// return at once (hand work to a thread of its own) and must not keep the payload span.
/// </summary>
public interface IRelayObserver
{
    /// <summary>The room's scene or its start time (the rules' start-time key) has just been set; <paramref name="startTime"/> is null while the
    /// room has none.</summary>
    void RoomProgressed(string room, string scene, double? startTime, long nowUs);

    /// <summary>An event passed every check and was fanned out to its audience.</summary>
    void EventRelayed(string room, int actor, string userId, byte code, Audience audience, ReadOnlySpan<byte> payload, long nowUs);

    /// <summary>A member left the room (the room closed with it when it was the last).</summary>
    void MemberLeft(string room, int actor, string userId, bool roomClosed);
}
