namespace Vaxen.Simulation.Frame.Input;

/// <summary>
/// The input queue in arrival order. Taking a tick consumes everything that arrived before the first command of
/// that tick plus that command, so which commands run at which tick depends on arrival order alone: identical on
/// every peer that receives the common stream.
/// </summary>
public sealed class BaseInputQueue : IInputQueue
{
    private readonly List<OnTickInput> _tickInputs = [];

    public void Put(long tick, IInput? input) => _tickInputs.Add(new OnTickInput(tick, input));

    public bool Ready(long tick)
    {
        foreach (var entry in _tickInputs)
        {
            if (entry.Tick >= tick)
            {
                return true;
            }
        }
        return false;
    }

    public IInput?[]? GetInputs(long tick)
    {
        // A plain loop: a predicate capturing the tick would allocate on every confirmed tick.
        var last = -1;
        for (var i = 0; i < _tickInputs.Count; i++)
        {
            if (_tickInputs[i].Tick == tick)
            {
                last = i;
                break;
            }
        }
        if (last < 0)
        {
            return null;
        }
        var result = new IInput?[last + 1];
        for (var i = 0; i <= last; i++)
        {
            result[i] = _tickInputs[i].Input;
        }
        _tickInputs.RemoveRange(0, last + 1);
        return result;
    }
}
