/*
 * Walks living, unblocked players one step on their predicted positions. PredictMoveInputSystem
 * supplies the direction, while speed, wall map and configuration are the confirmed simulation's
 * own. The arithmetic is left to WallGridWalk.Step, and a change to the walk belongs there, since
 * a local one would make prediction drift from the confirmed result.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Movement;

namespace Vaxen.Simulation.Netplay;

/// <summary>Moves the predicted positions of players with the confirmed walk's own step, so a predicted step lands
/// exactly where the confirmed one will.</summary>
public sealed class PredictPlayerMoveToDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    /// <summary>
    /// Kept for the life of the system and handed to every step, so it is shared by all players
    /// walked here.
    /// </summary>
    private readonly NormalizeMemo _memo = new();
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public PredictPlayerMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _group = contexts.game.GetGroup(GameMatcher
            .AllOf(GameMatcher.Player, GameMatcher.PredictMoveInput, GameMatcher.PredictPosition, GameMatcher.MoveSpeed, GameMatcher.PredictMoveToDirection)
            .NoneOf(GameMatcher.Death, GameMatcher.BlockMove));
    }

    public void Execute()
    {
        // Null tells the walk that there is no wall map.
        var grid = _gameContext.hasWallMap ? _gameContext.wallMap.Values : null;
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            var position = WallGridWalk.Step(
                entity.predictPosition.value, entity.predictMoveToDirection.value, entity.moveSpeed.value, grid, _configs, _memo, out var step);
            entity.ReplacePredictPosition(position);
            // Facing follows the step the walk reports, not the difference between positions; a
            // zero step keeps the old facing.
            if (step != Vector2.Zero)
            {
                entity.ReplacePredictDirection(new Vector3(step.X, Fix64.Zero, step.Y));
            }
        }
    }
}
