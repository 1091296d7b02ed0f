namespace Vaxen.Game.Tests.Frontend.Menu;

/// <summary>A clock whose local time a test sets (local time is UTC here).</summary>
internal sealed class LocalClock(DateTime local) : TimeProvider
{
    public DateTime Local { get; set; } = local;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Local, DateTimeKind.Unspecified), TimeSpan.Zero);
}
