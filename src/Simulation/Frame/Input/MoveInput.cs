namespace Vaxen.Simulation.Frame.Input;

/// <summary>Walk in a direction, packed into 16 bits.</summary>
public sealed class MoveInput : AbstractActorInput
{
    public ushort Direction { get; set; }

    public override int GetHashCode() => unchecked(391 + Direction);
}
