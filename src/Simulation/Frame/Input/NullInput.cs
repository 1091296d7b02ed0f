namespace Vaxen.Simulation.Frame.Input;

/// <summary>No movement this tick: the player stops.</summary>
public sealed class NullInput : AbstractActorInput
{
    public override int GetHashCode() => 17;
}
