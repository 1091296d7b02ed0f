using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Netplay;

/// <summary>Moves the predicted positions of players like the confirmed movement.</summary>
public sealed class PredictPlayerMoveToDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public PredictPlayerMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
