namespace Vaxen.Game.MatchScene;

/// <summary>
/// Decides, once per rendered frame, how many confirmed and predicted ticks a match runs. The confirmed ticks run
/// <see cref="DelayTick"/> ticks behind the transport's delayed tick, at most a few per frame so a peer that fell
/// behind catches up over several frames; when they cannot reach the target, movement is predicted the rest of
/// the way. A frame is processed only when the delayed tick advanced, so the views hear of changes once per such
/// frame however many ticks ran.
/// </summary>
public sealed class FrameLoop
{
    private readonly IMatchTicks _ticks;
    private long _lastCheckServerTick;

    /// <param name="delayTick">The input delay in ticks: 2 online, 0 offline.</param>
    public FrameLoop(IMatchTicks ticks, long delayTick)
    {
        _ticks = ticks ?? throw new ArgumentNullException(nameof(ticks));
        DelayTick = delayTick;
    }

    /// <summary>The input delay in ticks.</summary>
    public long DelayTick { get; }

    /// <summary>The last server tick seen.</summary>
    public long ServerTick { get; set; }

    /// <summary>The delayed tick of the last processed frame.</summary>
    public long LastCheckServerTick => _lastCheckServerTick;

    /// <summary>The tick the confirmed simulation ran up to in the frame processed last, or being processed.</summary>
    public long Target { get; private set; }

    /// <summary>The confirmed ticks the frame processed last ran.</summary>
    public int ConfirmedRan { get; private set; }

    /// <summary>True when the frame processed last ended short of its target with no commands queued for the next tick.</summary>
    public bool WaitedForInput { get; private set; }

    /// <summary>True once the confirmed ticks have caught up with the delayed tick (minus the input delay and one).</summary>
    public bool IsReadyForSpawn(long delayedTick) => _ticks.ExecutedTick >= delayedTick - DelayTick - 1;

    /// <summary>The tick the confirmed simulation runs up to for a delayed tick.</summary>
    public long TargetFor(long delayedTick) => delayedTick < DelayTick ? 0 : delayedTick - DelayTick;

    /// <summary>Runs one rendered frame's ticks for the transport's <paramref name="delayedTick"/> (0 when not positive).</summary>
    public void RunFrame(long delayedTick)
    {
        ServerTick = delayedTick;
        if (_lastCheckServerTick >= delayedTick)
        {
            return;
        }
        var target = TargetFor(delayedTick);
        Target = target;
        ConfirmedRan = 0;
        WaitedForInput = false;
        if (_ticks.ExecutedTick > target)
        {
            _lastCheckServerTick = delayedTick;
            return;
        }

        _ticks.Refresh();
        var ran = 0;
        for (; _ticks.Ready(_ticks.ExecutedTick) && _ticks.ExecutedTick <= target && ran < _ticks.MaxExecuteTicksPerUpdate; ran++)
        {
            _ticks.RunConfirmedTick();
        }
        ConfirmedRan = ran;
        WaitedForInput = _ticks.ExecutedTick <= target && !_ticks.Ready(_ticks.ExecutedTick);

        if (_ticks.Tick <= target)
        {
            for (var p = 0; p < _ticks.MaxPredict; p++)
            {
                _ticks.RunPredictedTick();
                if (_ticks.PredictTick > target)
                {
                    break;
                }
            }
        }

        _ticks.ExecuteEvents();
        _lastCheckServerTick = delayedTick;
    }
}
