using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.ThrowBackJump;

namespace Vaxen.Simulation.Netplay;

/// <summary>The predicted leap: the confirmed leap's own <see cref="ThrowBackJumpLeap"/> step, taken on the prediction
/// copies of the position, the facing and the jump time.</summary>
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
            // The group asks for the confirmed position only; a member not yet copied starts from it.
            var from = entity.hasPredictPosition ? entity.predictPosition.value : entity.position.value;
            var step = ThrowBackJumpLeap.Step(entity, from, entity.predictThrowBackJumpTime.value, _gameContext, _configs);
            if (step.Ended)
            {
                entity.ReplacePredictDirection(step.Facing);
                entity.RemovePredictThrowBackJumpTime();
                continue;
            }

            if (step.Moves)
            {
                entity.ReplacePredictPosition(step.Position);
            }

            entity.ReplacePredictThrowBackJumpTime(step.Elapsed);
            entity.ReplacePredictDirection(step.Facing);
        }
    }
}
