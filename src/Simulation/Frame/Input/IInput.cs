namespace Vaxen.Simulation.Frame.Input;

/// <summary>Something a player contributes to a tick; applied to the match only through <see cref="Execute"/>.</summary>
public interface IInput
{
    void Execute(IInputExecuteContext context);
}
