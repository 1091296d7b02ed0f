using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Pickup;

/// <summary>Living players pick up the items in their swept box.</summary>
public sealed class PlayerPickupSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _playerGroup;

    public PlayerPickupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _playerGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Position));
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
