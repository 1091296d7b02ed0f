namespace Vaxen.Simulation.Frame.Input;

/// <summary>One queued command with the tick it is filed under.</summary>
public sealed class OnTickInput
{
    public OnTickInput(long tick, IInput? input)
    {
        Tick = tick;
        Input = input;
    }

    public long Tick { get; }

    public IInput? Input { get; }
}
