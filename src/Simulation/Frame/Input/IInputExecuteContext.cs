namespace Vaxen.Simulation.Frame.Input;

/// <summary>What an input command executes against (the match's game context).</summary>
public interface IInputExecuteContext
{
}
