using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Netplay;

/// <summary>The predicted leap: the confirmed leap's steps taken on the prediction copies of the position, the
/// facing and the jump time.</summary>
public sealed class PredictThrowBackJumpSkillJumpSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public PredictThrowBackJumpSkillJumpSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _group = _gameContext.GetGroup(GameMatcher.AllOf(
            GameMatcher.ThrowBackJumpSkill, GameMatcher.PredictThrowBackJumpTime, GameMatcher.SkillInput, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            var cast = entity.hasSkillCastSuccess ? entity.skillCastSuccess.direction : Vector2.Zero;
            var leap = new Vector3(cast.X, Fix64.Zero, cast.Y);
            var elapsed = entity.predictThrowBackJumpTime.value + GameConstants.FixedStepTime;
            if (elapsed > GameConstants.ThrowBackJumpSkillJumpTime)
            {
                entity.ReplacePredictDirection(leap);
                entity.RemovePredictThrowBackJumpTime();
                continue;
            }

            // The group asks for the confirmed position only; a member not yet copied starts from it.
            var from = entity.hasPredictPosition ? entity.predictPosition.value : entity.position.value;
            var next = from + leap;
            if (IsFree(next))
            {
                entity.ReplacePredictPosition(next);
            }

            entity.ReplacePredictThrowBackJumpTime(elapsed);
            entity.ReplacePredictDirection(-leap);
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
