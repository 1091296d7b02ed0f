/*
 * Removes PredictSkillCastTime wherever it is present and leaves the confirmed SkillCastTime as it
 * is.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted cast time.</summary>
public sealed class ClearPredictSkillCastTimeSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictSkillCastTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // The group needs only the predicted component, so a copy left on an entity whose
        // SkillCastTime has ended is removed too.
        _group = contexts.game.GetGroup(GameMatcher.PredictSkillCastTime);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictSkillCastTime();
        }
    }
}
