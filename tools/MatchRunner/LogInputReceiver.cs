using Vaxen.Simulation.Frame.Input;

namespace Vaxen.MatchRunner;

/// <summary>A receiver that hands over the whole log at once, as a peer that has received everything does.</summary>
internal sealed class LogInputReceiver : IInputReceiver
{
    private List<InputCollection>? _pending;

    public LogInputReceiver(IEnumerable<InputBatch> batches)
    {
        // Empty batches are never queued by a transport, so they never reach the filing either.
        _pending = [.. batches.Where(batch => batch.Commands.Count > 0).Select(batch => batch.ToCollection())];
    }

    public List<InputCollection>? GetInputs()
    {
        var pending = _pending;
        _pending = null;
        return pending is { Count: > 0 } ? pending : null;
    }
}
