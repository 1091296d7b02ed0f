namespace Vaxen.Rooms;

/// <summary>Where a room client stands.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,

    /// <summary>Welcomed, clock not yet synchronised.</summary>
    Connected,
    Ready,
    Joining,
    InRoom,
}
