/*
 * Rewrites a player's score when the base class hands over an entity from the observed group,
 * which holds players with a kill count, a level or both.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Keeps the score from kills and level.</summary>
public sealed class ScoreSystem : CustomReactiveSystem<GameEntity, TriggerScoreSystemComponent>
{
    public ScoreSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // The score is rebuilt from the totals rather than added to, so a repeated run gives
            // the same value; a missing component counts as 0.
            var kills = entity.hasPlayerKill ? entity.playerKill.value : 0;
            var level = entity.hasLevel ? entity.level.value : 0;
            entity.ReplaceScore((kills * GameConstants.BaseKillScore) + (level * GameConstants.BaseLevelScore));
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player).AnyOf(GameMatcher.PlayerKill, GameMatcher.Level));
}
