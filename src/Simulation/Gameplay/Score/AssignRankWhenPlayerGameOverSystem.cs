using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Gives a player whose game is over its rank.</summary>
public sealed class AssignRankWhenPlayerGameOverSystem : CustomReactiveSystem<GameEntity, TriggerAssignRankWhenPlayerDeathSystemComponent>
{
    public AssignRankWhenPlayerGameOverSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.GameOver));
}
