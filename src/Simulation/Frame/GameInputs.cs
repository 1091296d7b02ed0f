using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Simulation.Frame;

/// <summary>
/// Moves received input batches into the input queue and applies the commands due at each tick. Batches are filed
/// under the running maximum of the wire ticks seen so far, so the filed ticks never fall and every peer assigns
/// the same commands to the same tick whatever part of the common stream it already holds.
/// </summary>
public sealed class GameInputs
{
    private readonly BaseInputQueue _inputQueue = new();
    private BaseInputQueue.Entry[] _due = [];
    private readonly IInputCache? _inputCache;
    private readonly IInputReceiver? _receiver;
    private GameContextInputExecuteEntry? _inputExecuteContext;
    private long _lastFiledTick;

    public GameInputs(IInputReceiver? receiver, IInputCache? inputCache)
    {
        _receiver = receiver;
        _inputCache = inputCache;
    }

    /// <summary>The highest tick a batch has been filed under so far (0 before the first batch).</summary>
    public long LastFiledTick => _lastFiledTick;

    public void SetContext(GameContext gameContext) => _inputExecuteContext = new GameContextInputExecuteEntry(gameContext);

    /// <summary>Files everything the receiver has received since the last call.</summary>
    public void Refresh()
    {
        var received = _receiver?.GetInputs();
        if (received == null)
        {
            return;
        }

        foreach (var collection in received)
        {
            HandleInputCollectionRecevied(collection);
        }
    }

    /// <summary>Files the commands of one received batch, null entries included, in list order.</summary>
    public void HandleInputCollectionRecevied(InputCollection? collection)
    {
        if (collection?.Inputs == null)
        {
            return;
        }

        _lastFiledTick = Math.Max(_lastFiledTick, Unwrap(collection.Tick));
        foreach (var input in collection.Inputs)
        {
            _inputQueue.Put(_lastFiledTick, input);
        }
    }

    public void Add(long tick, IInput input) => _inputQueue.Put(tick, input);

    public bool Ready(long tick) => _inputQueue.Ready(tick);

    /// <summary>Applies the commands due at the tick, then lets the send cache drop older batches.</summary>
    public void Execute(long tick)
    {
        if (!_inputQueue.Ready(tick))
        {
            return;
        }

        if (_inputQueue.TakeInputs(tick, ref _due, out var count))
        {
            for (var i = 0; i < count; i++)
            {
                _due[i].Input?.Execute(_inputExecuteContext!);
            }

            Array.Clear(_due, 0, count);
        }

        _inputCache?.ClearCache(tick);
    }

    /// <summary>Replays the local player's own batch sent for the tick on the prediction copies.</summary>
    public void Predict(long tick)
    {
        var collection = _inputCache?.GetInputCollection(tick);
        if (collection?.Inputs == null)
        {
            return;
        }

        foreach (var input in collection.Inputs)
        {
            input?.ExecutePredict(_inputExecuteContext!);
        }
    }

    // The 64-bit tick nearest to the last filed one with these low 16 bits: the plain widening for every tick a
    // match reaches, and a wrap that every peer resolves alike.
    private long Unwrap(ushort wireTick) => _lastFiledTick + (short)(ushort)(wireTick - (ushort)_lastFiledTick);
}
