/*
 * Counts PredictSkillCastTime down by one fixed step per Execute, then swaps it for
 * PredictSkillCastSuccess holding the direction of SkillInput.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Netplay;

/// <summary>The predicted cast count-down: when the predicted cast time runs out, the cast succeeds in the
/// command's direction on the prediction copies.</summary>
public sealed class PredictSkillCastSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public PredictSkillCastSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SkillInput, GameMatcher.PredictSkillCastTime));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            // Exactly zero counts as run out: with a step of 0.25, a time of 0.5 becomes 0.25, and
            // the next run succeeds.
            var left = entity.predictSkillCastTime.value - GameConstants.FixedStepTime;
            if (left > Fix64.Zero)
            {
                entity.ReplacePredictSkillCastTime(left);
            }
            else
            {
                entity.ReplacePredictSkillCastSuccess(entity.skillInput.direction);
                // Dropping the time takes the entity out of the group, so one countdown succeeds
                // once; the loop walks a copied batch while membership changes.
                entity.RemovePredictSkillCastTime();
            }
        }
    }
}
