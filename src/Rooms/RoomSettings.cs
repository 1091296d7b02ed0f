using Vaxen.Rooms.Protocol;

namespace Vaxen.Rooms;

/// <summary>Options of a room to create.</summary>
public sealed record RoomSettings
{
    public int MaxPlayers { get; init; } = RoomProtocol.MaxRoomMembers;
    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;

    /// <summary>"" is the default lobby.</summary>
    public string Lobby { get; init; } = "";
}
