using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>Counts down to the play area, then places it at random and switches death mode on.</summary>
public sealed class PlayAreaSpawnSystem : IInitializePhase, IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly IRandomService _randomService;

    public PlayAreaSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _randomService = serviceProvider.Require<IRandomService>();
    }

    public void Initialize()
    {
        // rule: not built yet
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
