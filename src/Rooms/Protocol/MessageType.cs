namespace Vaxen.Rooms.Protocol;

/// <summary>First byte of every relay message. Requests go from a client to the relay, the rest the other way.</summary>
public enum MessageType : byte
{
    // client to relay
    JoinRandom = 1,
    CreateRoom = 2,
    Leave = 3,
    SetProperties = 4,
    SetFlags = 5,
    SendEvent = 6,
    LoadScene = 7,
    TimeRequest = 8,

    /// <summary>The first message of a connection: proves the sender holds the connection's key.</summary>
    Hello = 9,

    // relay to client
    Welcome = 20,
    Joined = 21,
    JoinRandomFailed = 22,
    CreateRoomFailed = 23,
    RoomCreated = 24,
    MemberEntered = 25,
    MemberLeft = 26,
    MasterChanged = 27,
    PropertiesChanged = 28,
    FlagsChanged = 29,
    Event = 30,
    SceneLoaded = 31,
    TimeResponse = 32,
    AppStats = 33,
    Error = 34,

    /// <summary>Several relayed events for one member in one message, in the room's order (see <see cref="EventBatch"/>).</summary>
    EventBatch = 35,
}
