/*
 * Sets PredictSlashSkillTime from the confirmed SlashSkillTime on each entity that has one.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the slash time into its prediction copy.</summary>
public sealed class ClonePredictSlashSkillTimeSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictSlashSkillTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _group = contexts.game.GetGroup(GameMatcher.SlashSkillTime);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            // Replace rather than add, since the entity may still hold a copy from an earlier run;
            // the confirmed value wins over it.
            entity.ReplacePredictSlashSkillTime(entity.slashSkillTime.value);
        }
    }
}
