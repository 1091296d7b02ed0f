using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>
/// The leap: one unit of the cast direction per tick, facing backwards, while the leap time lasts; a step into a wall
/// cell or out of the arena is not taken. The leap's speed curve is not applied to the step.
/// </summary>
public sealed class ThrowBackJumpSkillJumpSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _jumpGroup;
    private GameEntity[] _batch = [];

    public ThrowBackJumpSkillJumpSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _jumpGroup = _gameContext.GetGroup(GameMatcher.AllOf(
            GameMatcher.ThrowBackJumpSkill, GameMatcher.ThrowBackJumpTime, GameMatcher.SkillInput, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _jumpGroup.CopyEntities(ref _batch))
        {
            var cast = entity.hasSkillCastSuccess ? entity.skillCastSuccess.direction : Vector2.Zero;
            var leap = new Vector3(cast.X, Fix64.Zero, cast.Y);
            var elapsed = entity.throwBackJumpTime.value + GameConstants.FixedStepTime;
            if (elapsed > GameConstants.ThrowBackJumpSkillJumpTime)
            {
                entity.ReplaceDirection(leap);
                entity.RemoveThrowBackJumpTime();
                continue;
            }

            var next = entity.position.value + leap;
            if (IsFree(next))
            {
                entity.ReplacePosition(next);
            }

            entity.ReplaceThrowBackJumpTime(elapsed);
            entity.ReplaceDirection(-leap);
        }
    }

    private bool IsFree(Vector3 point)
    {
        var cellX = (long)Fix64.Floor(point.X);
        var cellZ = (long)Fix64.Floor(point.Z);
        if (cellX < 0 || cellZ < 0 || cellX >= _configs.DefaultWorldWidth || cellZ >= _configs.DefaultWorldHeight)
        {
            return false;
        }

        return !_gameContext.hasWallMap || _gameContext.wallMap.Values[cellX, cellZ] < 1;
    }
}
