using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the positions of moving entities into their prediction copies.</summary>
public sealed class ClonePredictPositionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClonePredictPositionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
