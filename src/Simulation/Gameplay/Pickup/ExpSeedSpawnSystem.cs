using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Pickup;

/// <summary>Tops the experience seeds up at random positions, at the start and periodically.</summary>
public sealed class ExpSeedSpawnSystem : IInitializePhase, IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IRandomService _randomService;
    private readonly Group<GameEntity> _expSeedGroup;

    public ExpSeedSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _randomService = serviceProvider.Require<IRandomService>();
        _expSeedGroup = contexts.game.GetGroup(GameMatcher.PickupItem);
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
