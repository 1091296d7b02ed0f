namespace Vaxen.Simulation.Frame.Input;

/// <summary>Choose one of the abilities offered at a level-up, by its slot.</summary>
public sealed class SelectAbilityInput : AbstractActorInput
{
    public int Slot { get; set; }

    public override int GetHashCode() => Slot;

    public override void Execute(IInputExecuteContext context)
    {
        FindPlayer(context)?.ReplaceSelectAbilityInput(Slot);
    }
}
