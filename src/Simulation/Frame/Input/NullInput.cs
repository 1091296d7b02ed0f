/*
 * Stops the sender's player by removing the move component that MoveInput set, the confirmed and
 * the predicted one separately.
 */
namespace Vaxen.Simulation.Frame.Input;

/// <summary>No movement this tick: the player stops.</summary>
public sealed class NullInput : AbstractActorInput
{
    public override int GetHashCode() => 17;

    public override void Execute(IInputExecuteContext context)
    {
        var player = FindPlayer(context);
        // The pattern also fails on null, so a missing player or one without a move component is
        // left alone.
        if (player is { hasMoveInput: true })
        {
            player.RemoveMoveInput();
        }
    }

    public override void ExecutePredict(IInputExecuteContext context)
    {
        var player = FindPlayer(context);
        if (player is { hasPredictMoveInput: true })
        {
            player.RemovePredictMoveInput();
        }
    }
}
