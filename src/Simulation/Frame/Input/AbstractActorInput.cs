namespace Vaxen.Simulation.Frame.Input;

/// <summary>Base of every input command: carries the actor number of the peer that sent it.</summary>
public abstract class AbstractActorInput : IInput
{
    /// <summary>Room actor number of the sender (1 offline). Never encoded: the receiving transport stamps it.</summary>
    public byte Actor { get; set; }

    /// <summary>Applies the command to the confirmed state.</summary>
    public virtual void Execute(IInputExecuteContext context)
    {
    }

    /// <summary>Applies the command to the prediction copies.</summary>
    public virtual void ExecutePredict(IInputExecuteContext context)
    {
    }
}
