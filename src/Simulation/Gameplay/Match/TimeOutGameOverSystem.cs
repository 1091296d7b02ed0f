using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Match;

/// <summary>Ends the game for every player still in it once the match has ended or timed out.</summary>
public sealed class TimeOutGameOverSystem : CustomReactiveSystem<GameEntity, TriggerTimeOutGameOverSystemComponent>
{
    public TimeOutGameOverSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AnyOf(GameMatcher.GameEnd, GameMatcher.GameTimeOut));
}
