using Vaxen.Simulation.FixedPoint;

namespace Vaxen.Simulation.Frame.Input;

/// <summary>Cast the slash in a direction, packed into 16 bits.</summary>
public sealed class SkillInput : AbstractActorInput
{
    public ushort Direction { get; set; }

    // The direction does not enter the hash.
    public override int GetHashCode() => 31;

    public override void Execute(IInputExecuteContext context)
    {
        FindPlayer(context)?.ReplaceSkillInput(MathUtilities.UInt16ToVector2(Direction));
    }
}
