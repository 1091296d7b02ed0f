using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Bullet;

/// <summary>Bullet hits; a bullet that hits is destroyed.</summary>
public sealed class BulletSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _bulletGroup;

    public BulletSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _bulletGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bullet, GameMatcher.Position));
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
