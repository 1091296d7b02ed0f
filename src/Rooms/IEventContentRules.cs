namespace Vaxen.Rooms;

/// <summary>
/// Content checks on an event's bytes, applied alike by the relay and by every client: the verdict depends on the
/// bytes only, so whatever one member drops every member drops.
/// </summary>
public interface IEventContentRules
{
    /// <summary>Null when the event may pass, else why it is dropped. <paramref name="wireTick"/> is the tick the
    /// event carries, or -1 when it carries none.</summary>
    string? Check(byte code, ReadOnlySpan<byte> payload, out int wireTick);
}
