using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Moves bullets along their direction.</summary>
public sealed class BulletMoveToDirectionSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _bulletGroup;

    public BulletMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _bulletGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Bullet, GameMatcher.Position, GameMatcher.MoveToDirection));
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
