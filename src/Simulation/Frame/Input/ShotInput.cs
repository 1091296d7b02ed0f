/*
 * Puts a shot request on the sender's player in confirmed ticks; ExecutePredict stays the empty
 * base method, so prediction ignores shots.
 */
namespace Vaxen.Simulation.Frame.Input;

/// <summary>Fire a shot.</summary>
public sealed class ShotInput : AbstractActorInput
{
    public override int GetHashCode() => 23;

    public override void Execute(IInputExecuteContext context)
    {
        FindPlayer(context)?.ReplaceShotInput(true);
    }
}
