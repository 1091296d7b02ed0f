using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Recomputes the critical rate from its base and bonus.</summary>
public sealed class UpdateCriticalRateSystem : CustomReactiveSystem<GameEntity, TriggerUpdateCriticalRateSystemComponent>
{
    public UpdateCriticalRateSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseCriticalRate);
}
