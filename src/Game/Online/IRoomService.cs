using Vaxen.Game.Sessions;
using Vaxen.Rooms;

namespace Vaxen.Game.Online;

/// <summary>
/// What the lobby, the online transport and the connection guards use of the room service: one connection for the
/// whole run, its room, the shared clock and the room-wide scene. The game serves it with <see cref="RoomService"/>;
/// tests serve it with an in-memory room.
/// </summary>
public interface IRoomService : IRoomConnection
{
    /// <summary>Connected to the relay (welcomed).</summary>
    bool IsConnected { get; }

    /// <summary>Connected, the room clock synchronised and no matchmaking request waiting.</summary>
    bool IsConnectedAndReady { get; }

    bool IsInRoom { get; }

    /// <summary>The current room's name (the relay names rooms), "" outside one.</summary>
    string RoomName { get; }

    bool IsMaster { get; }

    /// <summary>The local member's actor number in the room (1 to 6), 0 outside one.</summary>
    int LocalActor { get; }

    /// <summary>The shared room clock in seconds, equal on every member; 0 until synchronised.</summary>
    double RoomTime { get; }

    /// <summary>The round trip to the relay in whole milliseconds.</summary>
    int RoundTripMs { get; }

    /// <summary>Clients connected to the whole service.</summary>
    int PlayersOnline { get; }

    /// <summary>When on, a scene the master loads for the room is loaded here too.</summary>
    bool FollowRoomScene { get; set; }

    void Subscribe(IRoomListener listener);

    void Unsubscribe(IRoomListener listener);

    /// <summary>Starts connecting with the login's room credentials; false when a connection is open already.</summary>
    bool Connect(ConnectSettings settings);

    bool JoinRandomRoom();

    bool CreateRoom(RoomSettings settings);

    /// <summary>Master only: no one may join the room any more, and random joins no longer find it.</summary>
    void CloseAndHideRoom();

    /// <summary>Master only: loads the scene here and for every member that follows the room's scene.</summary>
    bool LoadSceneForRoom(string sceneName);

    /// <summary>Reads a room property of the given type; false when absent or of another type.</summary>
    bool TryGetRoomProperty<T>(string key, out T value);

    /// <summary>Asks the relay to set a room property; false when it cannot be sent.</summary>
    bool SetRoomProperty(string key, object? value);

    /// <summary>Raises a reliable event for every member of the room, this one included.</summary>
    bool RaiseEvent(byte code, byte[] payload);
}
