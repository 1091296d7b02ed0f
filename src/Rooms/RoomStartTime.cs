namespace Vaxen.Rooms;

/// <summary>
/// The room property that starts a match's clock. Its value is a reading of the shared room clock taken by the
/// master when it publishes, so a usable value is a finite number close to the room clock at that moment; anything
/// else (an infinity, a value hours away) would throw every member's tick count far off or overflow the relay's
/// tick arithmetic.
/// </summary>
public static class RoomStartTime
{
    public const string Key = "StartTime";

    /// <summary>How far from the room clock a published start time may lie, in seconds.</summary>
    public const double MaxDistanceSeconds = 10;

    /// <summary>Whether <paramref name="value"/> can be a start time published at room time <paramref name="roomSeconds"/>.</summary>
    public static bool IsPlausible(double value, double roomSeconds) =>
        double.IsFinite(value) && value >= 0 && Math.Abs(value - roomSeconds) <= MaxDistanceSeconds;
}
