using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.MatchAssembly;

/// <summary>What differs between the matches one builder makes: seed, mode and the services that face the outside.</summary>
public sealed class MatchSettings
{
    /// <summary>The seed every peer of an online match shares.</summary>
    public const int OnlineSeed = 541992;

    public int Seed { get; init; } = OnlineSeed;

    /// <summary>An online room match (the configuration's single-or-multi-player switch is then off).</summary>
    public bool Online { get; init; }

    /// <summary>The configuration; the code defaults with the built-in catalogues when absent.</summary>
    public GameConfigs? Configs { get; init; }

    /// <summary>The view service; a view that shows nothing when absent.</summary>
    public IViewService? ViewService { get; init; }

    /// <summary>The console log; one that writes nothing when absent.</summary>
    public ILoggerService? LoggerService { get; init; }

    /// <summary>Where received input batches come from; none means no commands arrive.</summary>
    public IInputReceiver? InputReceiver { get; init; }

    /// <summary>The send cache of the local player's batches, used by predicted ticks.</summary>
    public IInputCache? InputCache { get; init; }
}
