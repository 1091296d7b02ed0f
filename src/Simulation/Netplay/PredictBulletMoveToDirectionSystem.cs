using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Moves the predicted positions of bullets.</summary>
public sealed class PredictBulletMoveToDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public PredictBulletMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
