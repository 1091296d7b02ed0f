namespace Vaxen.Rooms;

/// <summary>
/// The game's rules for its rooms, which the relay holds every member to. The relay's user (the server's set-up) hands
/// them over, so the relay itself knows no game: what an event's bytes must be, and which event carries the lockstep
/// input that the whole room executes alike, with how fast a member may send it.
/// </summary>
public sealed record RoomRules
{
    /// <summary>No rules: every event passes as it is.</summary>
    public static readonly RoomRules None = new();

    /// <summary>The room property that starts the match clock, or null when the game has none. Only the master writes
    /// it, once, and only a number near the room clock (see <see cref="RoomStartTime"/>); once it is set, lockstep
    /// events are paced and their ticks checked by it.</summary>
    public string? StartTimeKey { get; init; }

    /// <summary>Further room properties only the master may write, each with the one type its values must have.</summary>
    public IReadOnlyDictionary<string, Type> MasterOnlyKeys { get; init; } = new Dictionary<string, Type>();

    /// <summary>One tick of the match clock in seconds, by which lockstep events are paced and the ticks they carry
    /// are checked; 0 when the game counts no ticks.</summary>
    public double TickSeconds { get; init; }

    /// <summary>Content checks of event bytes, applied by every client alike; none when null.</summary>
    public IEventContentRules? Content { get; init; }

    /// <summary>The code of the lockstep input event, or null when the game has none. Such an event reaches every
    /// member, the sender included, or nobody: any other audience is refused (part of the room executing it would
    /// split the match). Once the room has a start time it is paced by room ticks, not by wall time.</summary>
    public byte? LockstepEvent { get; init; }

    /// <summary>Lockstep events a member may send beyond one per room tick elapsed since the match started (or since
    /// it took its seat): the slack of a clock that runs a few ticks ahead.</summary>
    public int LockstepSlack { get; init; } = 30;

    /// <summary>The most room ticks of lockstep events a member may save up while nothing of it arrives: a member
    /// whose link comes back sends the batches of every tick it missed at once, and they pass up to this many.</summary>
    public int LockstepSavedTicks { get; init; } = 160;

    /// <summary>Whether events with <paramref name="code"/> are the lockstep input.</summary>
    public bool IsLockstep(byte code) => LockstepEvent == code;
}
