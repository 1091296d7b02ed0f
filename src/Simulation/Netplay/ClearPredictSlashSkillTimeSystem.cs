/*
 * Removes PredictSlashSkillTime from each entity holding it, without reading or changing
 * SlashSkillTime.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted slash time.</summary>
public sealed class ClearPredictSlashSkillTimeSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictSlashSkillTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _group = contexts.game.GetGroup(GameMatcher.PredictSlashSkillTime);
    }

    public void Execute()
    {
        // A copied batch is walked since the removal changes the group; with no members the loop
        // does nothing.
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictSlashSkillTime();
        }
    }
}
