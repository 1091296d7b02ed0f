/*
 * Unpacks the direction into a vector and stores it on the sender's player, in separate components
 * for confirmed and predicted ticks.
 */
using Vaxen.Simulation.FixedPoint;

namespace Vaxen.Simulation.Frame.Input;

/// <summary>Walk in a direction, packed into 16 bits.</summary>
public sealed class MoveInput : AbstractActorInput
{
    public ushort Direction { get; set; }

    public override int GetHashCode() => unchecked(391 + Direction);

    public override void Execute(IInputExecuteContext context)
    {
        // Without a player nothing happens; a second move in the same tick overwrites the first.
        FindPlayer(context)?.ReplaceMoveInput(MathUtilities.UInt16ToVector2(Direction));
    }

    public override void ExecutePredict(IInputExecuteContext context)
    {
        FindPlayer(context)?.ReplacePredictMoveInput(MathUtilities.UInt16ToVector2(Direction));
    }
}
