namespace Vaxen.Rooms;

/// <summary>
/// Receives what the room client hands out during <see cref="RoomClient.Poll"/>, on the caller's thread, in the room's
/// common order. Implement only the callbacks you need.
/// </summary>
public interface IRoomListener
{
    /// <summary>Welcomed by the relay; matchmaking may start.</summary>
    void OnConnected() { }

    /// <summary>Raised once per connection, whatever ended it.</summary>
    void OnDisconnected(DisconnectCause cause) { }

    void OnJoinRandomFailed(short code, string message) { }

    void OnRoomCreated() { }

    void OnCreateRoomFailed(short code, string message) { }

    void OnJoinedRoom() { }

    void OnMemberEntered(RoomMember member) { }

    void OnMemberLeft(RoomMember member) { }

    /// <summary>Changed room properties, for every member including the one that wrote them; null means deleted.</summary>
    void OnPropertiesChanged(IReadOnlyDictionary<string, object?> changes) { }

    void OnMasterChanged(int newMasterActor) { }

    void OnEvent(RoomEvent roomEvent) { }

    /// <summary>The relay refused a request of this client (a property write, a switch, an event, a scene load).</summary>
    void OnRequestRefused(RoomError error) { }
}
