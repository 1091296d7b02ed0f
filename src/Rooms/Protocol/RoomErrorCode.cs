namespace Vaxen.Rooms.Protocol;

/// <summary>Codes of refused requests (join, create, writes, events).</summary>
public enum RoomErrorCode : short
{
    None = 0,
    NoMatchFound = 1,
    RoomNameTaken = 2,
    ServerFull = 3,
    NotMaster = 4,

    /// <summary>The key is written once; the answer carries the value kept.</summary>
    WriteOnce = 5,
    BadRequest = 6,
    NotInRoom = 7,
    AlreadyInRoom = 8,
    RateLimited = 9,
    EventRefused = 10,
    TooManyProperties = 11,
}
