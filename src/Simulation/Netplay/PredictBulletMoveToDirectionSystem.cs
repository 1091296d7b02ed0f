/*
 * Steps each matched bullet once per Execute, writing only prediction components. A bullet with
 * WallHit is outside the group, so its predicted position stays put.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Netplay;

/// <summary>Moves the predicted positions of bullets.</summary>
public sealed class PredictBulletMoveToDirectionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public PredictBulletMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _group = contexts.game.GetGroup(GameMatcher
            .AllOf(GameMatcher.Bullet, GameMatcher.PredictPosition, GameMatcher.MoveSpeed, GameMatcher.MoveToDirection)
            .NoneOf(GameMatcher.WallHit));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            var step = entity.moveToDirection.value.Normalized * entity.moveSpeed.value * GameConstants.FixedStepTime;
            var position = entity.predictPosition.value;
            // The flat direction's Y runs along the world's Z: a step of (1, 2) takes (5, 3, 5) to
            // (6, 3, 7), height unchanged.
            entity.ReplacePredictPosition(new Vector3(position.X + step.X, position.Y, position.Z + step.Y));
            // A zero step keeps the previous predicted direction instead of overwriting it with a
            // zero vector.
            if (step != Vector2.Zero)
            {
                entity.ReplacePredictDirection(new Vector3(step.X, Fix64.Zero, step.Y));
            }
        }
    }
}
