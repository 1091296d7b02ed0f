using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Frame.Input;

/// <summary>What input commands execute against: the match's game context.</summary>
public sealed class GameContextInputExecuteEntry : IInputExecuteContext
{
    public GameContextInputExecuteEntry(GameContext gameContext)
    {
        ArgumentNullException.ThrowIfNull(gameContext);
        GameContext = gameContext;
    }

    public GameContext GameContext { get; }
}
