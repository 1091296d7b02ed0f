/*
 * Advances each running leap by one tick and writes the result back to the entity. The leap time
 * component is the leap's on switch: while it is present the entity stays in the group, and
 * removing it ends the leap. The rules of movement live in ThrowBackJumpLeap.Step, which only
 * reads; the writes happen here.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>The leap on the confirmed state, one <see cref="ThrowBackJumpLeap"/> step per tick.</summary>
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
        // Iterates over a copy, since removing the leap time in the loop takes the entity out of
        // this group.
        foreach (var entity in _jumpGroup.CopyEntities(ref _batch))
        {
            var step = ThrowBackJumpLeap.Step(entity, entity.position.value, entity.throwBackJumpTime.value, _gameContext, _configs);
            if (step.Ended)
            {
                entity.ReplaceDirection(step.Facing);
                entity.RemoveThrowBackJumpTime();
                continue;
            }

            if (step.Moves)
            {
                entity.ReplacePosition(step.Position);
            }

            // The time advances even when the step was blocked, so a leap against a wall still
            // ends on time.
            entity.ReplaceThrowBackJumpTime(step.Elapsed);
            entity.ReplaceDirection(step.Facing);
        }
    }
}
