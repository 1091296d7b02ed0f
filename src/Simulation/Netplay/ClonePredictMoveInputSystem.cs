using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies players' move input into its prediction copy.</summary>
public sealed class ClonePredictMoveInputSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClonePredictMoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
