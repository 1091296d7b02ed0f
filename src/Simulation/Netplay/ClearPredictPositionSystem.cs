using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted position.</summary>
public sealed class ClearPredictPositionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClearPredictPositionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
