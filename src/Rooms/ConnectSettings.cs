namespace Vaxen.Rooms;

/// <summary>
/// Connection options: connect attempts before giving up, and how long a silent connection is kept. A connection
/// survives short loss because the transport resends reliable messages on its own schedule.
/// </summary>
public sealed record ConnectSettings
{
    /// <summary>Accepted for callers that set it; the transport's resend timing is driven by the round trip.</summary>
    public int QuickResends { get; init; } = 3;

    /// <summary>Connect attempts before the relay counts as unreachable.</summary>
    public int ResendsBeforeGivingUp { get; init; } = 10;

    /// <summary>Accepted for callers that ask for it; the relay listens on one port.</summary>
    public bool AlternativePorts { get; init; }

    /// <summary>A connection that hears nothing for this long ends with <see cref="DisconnectCause.TimedOut"/>.</summary>
    public int DisconnectTimeoutMs { get; init; } = DefaultDisconnectTimeoutMs;

    /// <summary>The clients' disconnect timeout unless set otherwise; the relay lets no member go for silence sooner.</summary>
    public const int DefaultDisconnectTimeoutMs = 10_000;

    public int ReconnectDelayMs { get; init; } = 500;
    public string AppId { get; init; } = "Vaxen";
    public string GameVersion { get; init; } = "1";
}
