namespace Vaxen.Simulation.Frame.Input;

/// <summary>The receiving side of an input transport.</summary>
public interface IInputReceiver
{
    /// <summary>The collections received since the last call, in arrival order, or null when none arrived.</summary>
    List<InputCollection>? GetInputs();
}
