namespace Vaxen.Rooms;

/// <summary>Why a room-service connection ended. The byte values travel in the relay's disconnect and reject data.</summary>
public enum DisconnectCause : byte
{
    Other = 0,

    /// <summary>The client called <see cref="RoomClient.Disconnect"/>.</summary>
    ClientRequested = 1,

    /// <summary>The relay's logic closed the connection on purpose: a kick, a rule broken too often, a newer connection
    /// of the same player.</summary>
    ServerDecided = 2,

    /// <summary>Nothing arrived from the relay for the disconnect timeout, or the relay heard nothing from the client
    /// (no acknowledgement, a backlog that did not move) for as long and let it go.</summary>
    TimedOut = 3,

    /// <summary>The relay could not be reached.</summary>
    ConnectFailed = 4,

    /// <summary>The room token was missing, forged, expired or for another player.</summary>
    AuthRejected = 5,

    ServerFull = 6,

    /// <summary>The client speaks another version of the relay protocol.</summary>
    ProtocolMismatch = 7,

    /// <summary>The relay is shutting down; the room is gone with it.</summary>
    ServerStopped = 8,
}
