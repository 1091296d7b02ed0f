using Vaxen.Rooms;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Server;

/// <summary>The rules of this game's rooms, as the server's set-up hands them to its relay.</summary>
public static class GameRoomRules
{
    /// <summary>The room property that starts the match clock: the master writes it once, near the room clock.</summary>
    public const string StartTimeKey = RoomStartTime.Key;

    /// <summary>The fake players the master's lobby has announced: the master's to write, a whole number.</summary>
    public const string FakePlayerCountKey = "fPlayerJoined";

    /// <summary>One tick of the match clock, the single-precision step widened as every peer widens it.</summary>
    public static readonly double StepTime = GameConstants.StepTime;

    /// <summary>Input batches (event 1) must decode by the wire format and stay within its limits, reach the whole
    /// room, and come no faster than the room's ticks allow; the start time and the lobby's player count are the
    /// master's.</summary>
    public static RoomRules Create() => new()
    {
        StartTimeKey = StartTimeKey,
        MasterOnlyKeys = new Dictionary<string, Type> { [FakePlayerCountKey] = typeof(int) },
        TickSeconds = StepTime,
        Content = new EventContentRules(InputBatchLimits.CheckEvent),
        LockstepEvent = (byte)EventCode.PlayerInput,
    };
}
