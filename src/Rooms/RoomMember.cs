namespace Vaxen.Rooms;

/// <summary>A member of the current room: the actor number the relay gave it and its backend player id.</summary>
public sealed record RoomMember(int Actor, string UserId);
