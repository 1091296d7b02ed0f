namespace Vaxen.Rooms.Protocol;

/// <summary>Constants both ends of the relay protocol agree on.</summary>
public static class RoomProtocol
{
    /// <summary>"VXR1": opens every connection request, so a stray datagram is never taken for a client.</summary>
    public const uint Magic = 0x31525856;

    /// <summary>2: every client datagram is sealed (see <see cref="DatagramSeal"/>) and a connection opens with a hello.</summary>
    public const ushort Version = 2;

    /// <summary>Room traffic in the room's common order.</summary>
    public const byte OrderedChannel = 0;

    /// <summary>Time sync and unreliable events: resends would spoil round-trip samples.</summary>
    public const byte UnorderedChannel = 1;

    public const int ChannelCount = 2;

    /// <summary>The most members a room can have; actor numbers run from 1 to this.</summary>
    public const int MaxRoomMembers = 6;

    public const int MaxStringBytes = 256;
    public const int MaxEventPayloadBytes = 1024;
    public const int MaxPropertyKeyLength = 32;
    public const int MaxPropertiesPerRoom = 32;

    /// <summary>Event codes from here up are the service's own and refused from clients.</summary>
    public const byte FirstReservedEventCode = 200;

    /// <summary>Authentication type of the custom values ("username", "token").</summary>
    public const byte CustomAuthentication = 0;

    /// <summary>True for an actor number a relay can hand out; anything else is refused by clients.</summary>
    public static bool IsValidActor(int actor) => actor is >= 1 and <= MaxRoomMembers;
}
