using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Bots;

/// <summary>Creates the ten bot players at the start of the match.</summary>
public sealed class BotPlayerSpawnSystem : IInitializePhase
{
    private readonly GameContext _gameContext;
    private readonly IRandomService _randomService;
    private readonly IGameConfigs _configs;

    public BotPlayerSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _randomService = serviceProvider.Require<IRandomService>();
        _configs = serviceProvider.GetConfigs();
    }

    public void Initialize()
    {
        // rule: not built yet
    }
}
