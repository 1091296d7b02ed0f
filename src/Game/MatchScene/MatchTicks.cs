using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.MatchScene;

/// <summary>The frame loop's view of a built match.</summary>
public sealed class MatchTicks : IMatchTicks
{
    private readonly Match _match;

    public MatchTicks(Match match) => _match = match ?? throw new ArgumentNullException(nameof(match));

    /// <summary>Raised right before each confirmed tick (measurements time the tick from here).</summary>
    public event Action? ConfirmedTickStarting;

    /// <summary>Raised right after each confirmed tick (measurements and tests look at the state there).</summary>
    public event Action? ConfirmedTickRan;

    /// <summary>Raised right after each predicted tick.</summary>
    public event Action? PredictedTickRan;

    public long Tick => _match.Tick;

    public long PredictTick => _match.PredictTick;

    public long ExecutedTick => _match.ExecutedTick;

    public int MaxExecuteTicksPerUpdate => _match.Configs.MaxExecuteTicksPerUpdate;

    public int MaxPredict => _match.Configs.MaxPredict;

    public void Refresh() => _match.GameInputs.Refresh();

    public bool Ready(long tick) => _match.GameInputs.Ready(tick);

    public void RunConfirmedTick()
    {
        ConfirmedTickStarting?.Invoke();
        _match.Execute(SimulationState.Execute);
        ConfirmedTickRan?.Invoke();
    }

    public void RunPredictedTick()
    {
        _match.Execute(SimulationState.Predict);
        PredictedTickRan?.Invoke();
    }

    public void ExecuteEvents() => _match.ExecuteEvents();
}
