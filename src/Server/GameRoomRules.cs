using Vaxen.Rooms;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Server;

/// <summary>The rules of this game's rooms, as the server's set-up hands them to its relay.</summary>
public static class GameRoomRules
{
    /// <summary>Input batches (event 1) must decode by the wire format and stay within its limits, reach the whole
    /// room, and come no faster than the room's ticks allow.</summary>
    public static RoomRules Create() => new()
    {
        Content = new InputBatchRules(),
        LockstepEvent = (byte)EventCode.PlayerInput,
    };
}
