using Vaxen.Simulation.Entities;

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

    /// <summary>The game context the command runs against; null for a null context.</summary>
    protected static GameContext? GetGameContext(IInputExecuteContext? context) => context switch
    {
        null => null,
        GameContextInputExecuteEntry entry => entry.GameContext,
        _ => throw new ArgumentException(
            $"Input commands execute against a {nameof(GameContextInputExecuteEntry)}, not a {context.GetType().Name}.",
            nameof(context)),
    };

    /// <summary>The sender's player entity, or null when the context is null or the player does not exist.</summary>
    protected GameEntity? FindPlayer(IInputExecuteContext? context) => GetGameContext(context)?.GetEntityWithPlayer(Actor);
}
