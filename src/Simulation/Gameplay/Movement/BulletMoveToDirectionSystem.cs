/*
 * Moves each bullet by one fixed step and marks it with WallHit if the end point lies in a wall
 * cell. The group leaves out marked bullets, so the mark is also what stops later movement.
 * Position is written on every step, and Direction only when the bullet really moved.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Flies every bullet one step along its direction; a bullet entering a wall cell stops there for good.</summary>
public sealed class BulletMoveToDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _bulletGroup;
    private GameEntity[] _batch = [];

    public BulletMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _bulletGroup = _gameContext.GetGroup(
            GameMatcher.AllOf(GameMatcher.Bullet, GameMatcher.Position, GameMatcher.MoveSpeed, GameMatcher.MoveToDirection)
                .NoneOf(GameMatcher.WallHit));
    }

    public void Execute()
    {
        foreach (var bullet in _bulletGroup.CopyEntities(ref _batch))
        {
            // Normalising makes the distance depend on speed and step time alone. The direction is
            // flat: its Y runs along world Z, and the height stays unchanged.
            var step = bullet.moveToDirection.value.Normalized * bullet.moveSpeed.value * GameConstants.FixedStepTime;
            var position = bullet.position.value;
            var next = new Vector3(position.X + step.X, position.Y, position.Z + step.Y);
            if (_gameContext.hasWallMap)
            {
                // Floor keeps negative positions out of cell 0: -0.5 becomes -1, which the range
                // check rejects.
                var cellX = (long)Fix64.Floor(next.X);
                var cellZ = (long)Fix64.Floor(next.Z);
                var walls = _gameContext.wallMap.Values;
                // The range check must come before the grid read. Outside the world there is no
                // wall to hit, so the bullet flies on.
                if (cellX >= 0 && cellX < _configs.DefaultWorldWidth && cellZ >= 0 && cellZ < _configs.DefaultWorldHeight
                    && walls[cellX, cellZ] > 0)
                {
                    bullet.ReplaceWallHit(true);
                }
            }

            // Written after a hit too, so the bullet comes to rest inside the wall cell.
            bullet.ReplacePosition(next);
            if (step != Vector2.Zero)
            {
                bullet.ReplaceDirection(new Vector3(step.X, Fix64.Zero, step.Y));
            }
        }
    }
}
