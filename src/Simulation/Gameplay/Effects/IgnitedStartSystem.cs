using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Starts a burn's counters.</summary>
public sealed class IgnitedStartSystem : CustomReactiveSystem<GameEntity, TriggerIgnitedStartSystemComponent>
{
    public IgnitedStartSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Ignited.NoneOf(GameMatcher.Death));
}
