/*
 * Sets PredictSkillCastTime from the confirmed SkillCastTime, so that both hold the same value
 * after a run.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the cast time left into its prediction copy.</summary>
public sealed class ClonePredictSkillCastTimeSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictSkillCastTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // No Player condition here, unlike the move input copy: each entity with a SkillCastTime
        // is matched, and one without it gets no copy.
        _group = contexts.game.GetGroup(GameMatcher.SkillCastTime);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictSkillCastTime(entity.skillCastTime.value);
        }
    }
}
