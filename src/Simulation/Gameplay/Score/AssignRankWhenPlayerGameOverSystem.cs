using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Gives a player whose game is over its rank.</summary>
public sealed class AssignRankWhenPlayerGameOverSystem : CustomReactiveSystem<GameEntity, TriggerAssignRankWhenPlayerDeathSystemComponent>
{
    private readonly Group<GameEntity> _playingGroup;

    public AssignRankWhenPlayerGameOverSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _playingGroup = contexts.game.GetGroup(GameMatcher.Player.NoneOf(GameMatcher.GameOver));
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        // Everyone whose game ended in the same pass shares the place after those still playing.
        var rank = _playingGroup.count + 1;
        foreach (var entity in entities)
        {
            entity.ReplaceRank(rank);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.GameOver));
}
