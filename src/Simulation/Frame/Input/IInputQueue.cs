namespace Vaxen.Simulation.Frame.Input;

/// <summary>Received commands filed under the tick they belong to, until that tick is confirmed.</summary>
public interface IInputQueue
{
    void Put(long tick, IInput? input);

    /// <summary>Whether any command of the tick or a later one is queued, from anybody.</summary>
    bool Ready(long tick);

    /// <summary>Removes and returns the commands due at the tick, or null when none of that tick is queued.</summary>
    IInput?[]? GetInputs(long tick);
}
