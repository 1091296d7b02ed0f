using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted facing.</summary>
public sealed class ClearPredictDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClearPredictDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
