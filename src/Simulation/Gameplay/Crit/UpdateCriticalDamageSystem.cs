using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Recomputes the critical damage from its base and bonus.</summary>
public sealed class UpdateCriticalDamageSystem : CustomReactiveSystem<GameEntity, TriggerUpdateCriticalDamageSystemComponent>
{
    public UpdateCriticalDamageSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseCriticalDamage);
}
