/*
 * Walks each living, unblocked player one step and writes the new position and facing.
 * WallGridWalk.Step does the geometry, taking the wall grid, the configs and this system's memo.
 * Players need MoveInput as well as MoveToDirection to be moved.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Moves players along their walking direction, bounded by the world edges and the walls.</summary>
public sealed class PlayerMoveToDirectionSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    /// <summary>
    /// The memo changes as it is used, so it belongs to this system alone.
    /// </summary>
    private readonly NormalizeMemo _memo = new();
    private readonly GameContext _gameContext;
    private readonly Group<GameEntity> _playerGroup;
    private GameEntity[] _batch = [];

    public PlayerMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _gameContext = contexts.game;
        _playerGroup = contexts.game.GetGroup(
            GameMatcher.AllOf(GameMatcher.Player, GameMatcher.MoveInput, GameMatcher.Position, GameMatcher.MoveSpeed, GameMatcher.MoveToDirection)
                .NoneOf(GameMatcher.Death, GameMatcher.BlockMove));
    }

    public void Execute()
    {
        // Without a wall map the grid is null, and only the world edges limit the walk.
        var grid = _gameContext.hasWallMap ? _gameContext.wallMap.Values : null;
        foreach (var entity in _playerGroup.CopyEntities(ref _batch))
        {
            var position = WallGridWalk.Step(
                entity.position.value,
                entity.moveToDirection.value,
                entity.moveSpeed.value,
                grid,
                _configs,
                _memo,
                out var step);

            // Replaced even when unchanged: that re-registers the body in the physics worlds every tick.
            entity.ReplacePosition(position);
            // The step is the one asked for, before walls shorten it, so a player pushing against
            // a wall still turns towards it. A zero step keeps the last facing.
            if (step != Vector2.Zero)
            {
                entity.ReplaceDirection(new Vector3(step.X, Fix64.Zero, step.Y));
            }
        }
    }
}
