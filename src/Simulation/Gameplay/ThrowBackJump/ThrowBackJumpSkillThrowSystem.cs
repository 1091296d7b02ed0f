/*
 * Turns a successful cast into the state that the shot and the leap run on. Each entity gets a
 * shot direction opposite to its input, shot progress 0, a movement block and a leap time of zero.
 * ThrowBackJumpSkillJumpSystem picks the entity up from that leap time.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>On a successful cast: a burst backwards, no walking during the leap, and the leap's clock started.</summary>
public sealed class ThrowBackJumpSkillThrowSystem : CustomReactiveSystem<GameEntity, TriggerThrowBackJumpThrowSystemComponent>
{
    public ThrowBackJumpSkillThrowSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            if (!entity.hasSkillInput || !entity.hasSkillCastSuccess || !entity.hasThrowBackJumpSkill || !entity.hasPosition)
            {
                continue;
            }

            var input = entity.skillInput.direction;
            // An input of (1, 0) gives a shot direction of (-1, 0, 0); the input's Y becomes the
            // world's Z.
            entity.ReplaceShotDirection(-new Vector3(input.X, Fix64.Zero, input.Y));
            entity.ReplaceShotProgress(0);
            // The same constant limits the leap in ThrowBackJumpLeap.Step, which keeps the block
            // and the leap equally long.
            entity.ReplaceBlockMove(GameConstants.ThrowBackJumpSkillJumpTime);
            entity.ReplaceThrowBackJumpTime(Fix64.Zero);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.SkillCastSuccess, GameMatcher.ThrowBackJumpSkill));
}
