using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>A refused request; <see cref="KeptValue"/> holds the stored value when a write-once key was written again.</summary>
public sealed record RoomError(MessageType Request, RoomErrorCode Code, string Message, string? Key = null, object? KeptValue = null);
