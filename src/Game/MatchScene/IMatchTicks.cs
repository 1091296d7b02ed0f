namespace Vaxen.Game.MatchScene;

/// <summary>What the frame loop drives: a match's ticks, its input queue and its event run.</summary>
public interface IMatchTicks
{
    /// <summary>The confirmed tick counter (0 before the first confirmed tick).</summary>
    long Tick { get; }

    /// <summary>The predicted tick counter (0 while no prediction runs).</summary>
    long PredictTick { get; }

    /// <summary>The value of <see cref="Tick"/> after the last confirmed tick.</summary>
    long ExecutedTick { get; }

    /// <summary>The most confirmed ticks one frame may run (read at each test).</summary>
    int MaxExecuteTicksPerUpdate { get; }

    /// <summary>The most predicted ticks one frame may run (read before each pass).</summary>
    int MaxPredict { get; }

    /// <summary>Files everything the input transport received since the last call.</summary>
    void Refresh();

    /// <summary>Whether the input queue holds a command of the tick or a later one.</summary>
    bool Ready(long tick);

    /// <summary>Runs one confirmed tick (dropping the prediction copies first when the last tick was predicted).</summary>
    void RunConfirmedTick();

    /// <summary>Runs one predicted tick (copying the confirmed state first when the last tick was confirmed).</summary>
    void RunPredictedTick();

    /// <summary>Runs the event tree once: the views hear of every change since the last run.</summary>
    void ExecuteEvents();
}
