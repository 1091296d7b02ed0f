using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted move input.</summary>
public sealed class ClearPredictMoveInputSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClearPredictMoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
