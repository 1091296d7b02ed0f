using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Moves players along their walking direction, bounded by the world edges and the walls.</summary>
public sealed class PlayerMoveToDirectionSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _playerGroup;

    public PlayerMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _playerGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Position, GameMatcher.MoveToDirection));
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
