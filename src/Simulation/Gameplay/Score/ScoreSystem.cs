using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Keeps the score from kills and level.</summary>
public sealed class ScoreSystem : CustomReactiveSystem<GameEntity, TriggerScoreSystemComponent>
{
    public ScoreSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player).AnyOf(GameMatcher.PlayerKill, GameMatcher.Level));
}
