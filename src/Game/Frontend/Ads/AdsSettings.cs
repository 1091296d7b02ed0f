using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Ads;

/// <summary>
/// How the house adverts behave in this run: switched on or off ("--ads off" on the command line or
/// <c>VAXEN_ADS=off</c>; off means no advert is ever ready), how long each kind runs, how long one takes to be ready
/// again, and the clock they count on (unscaled frame time unless a test puts its own in place).
/// </summary>
public sealed record AdsSettings
{
    public const string EnvironmentVariable = "VAXEN_ADS";
    public const string CommandLineOption = "--ads";

    /// <summary>False: no advert is ever ready.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>How long a rewarded video must be watched before it pays.</summary>
    public TimeSpan RewardedDuration { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long an interstitial runs before it can be closed.</summary>
    public TimeSpan InterstitialDuration { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long after start-up, and after each close, until the next advert is ready.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The clock the adverts count on; null counts on the engine's unscaled frame time.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Makes <paramref name="settings"/> the advert settings of <paramref name="engine"/>.</summary>
    public static void Use(GameEngine engine, AdsSettings settings) => engine.Instances.Set(settings);

    /// <summary>The settings of <paramref name="engine"/>: those put in place, or the environment's.</summary>
    public static AdsSettings For(GameEngine engine) => engine.Instances.GetOrAdd(static _ => FromEnvironment([]));

    /// <summary>The settings of the command line (<c>--ads on|off</c>), else of <c>VAXEN_ADS</c>; on by default.</summary>
    public static AdsSettings FromEnvironment(IReadOnlyList<string> args)
    {
        string? value = null;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == CommandLineOption)
            {
                value = args[i + 1];
            }
        }
        value ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        return new AdsSettings { Enabled = !string.Equals(value?.Trim(), "off", StringComparison.OrdinalIgnoreCase) };
    }
}
