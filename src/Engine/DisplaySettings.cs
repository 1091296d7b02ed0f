namespace Vaxen.Engine;

/// <summary>Display settings a game asks of its host.</summary>
public sealed class DisplaySettings
{
    /// <summary>The sleep time-out that keeps the screen from dimming and sleeping.</summary>
    public const int NeverSleep = -1;

    /// <summary>The sleep time-out that leaves the system's own setting in force.</summary>
    public const int SystemSetting = -2;

    /// <summary>Seconds of no input before the screen may dim, or <see cref="NeverSleep"/> or
    /// <see cref="SystemSetting"/>; a host applies it where its window layer can.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;
}
