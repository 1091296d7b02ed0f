using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted walking direction.</summary>
public sealed class ClearPredictMoveToDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClearPredictMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
