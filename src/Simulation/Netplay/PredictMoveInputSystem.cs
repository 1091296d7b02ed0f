using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Sets each player's predicted walking direction from its predicted move input.</summary>
public sealed class PredictMoveInputSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public PredictMoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
