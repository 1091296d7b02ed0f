namespace Vaxen.Game.Sessions;

/// <summary>The part of the room-service client an online session needs: leaving the room service.</summary>
public interface IRoomConnection
{
    /// <summary>Disconnects from the room service; does nothing when not connected.</summary>
    void Disconnect();
}
