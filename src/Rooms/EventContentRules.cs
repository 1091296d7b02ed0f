namespace Vaxen.Rooms;

/// <summary>A content check over an event's bytes: null when the event may pass, else why it is dropped, with the tick
/// it carries (or -1).</summary>
public delegate string? EventContentCheck(byte code, ReadOnlySpan<byte> payload, out int wireTick);

/// <summary>Content rules given as one plain function, so a game hands its check to the relay and to its clients
/// without either knowing the other.</summary>
public sealed class EventContentRules(EventContentCheck check) : IEventContentRules
{
    public string? Check(byte code, ReadOnlySpan<byte> payload, out int wireTick) => check(code, payload, out wireTick);
}
