using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Watches the critical-damage bonus with an empty reaction; placed right after the system it shares a trigger with, it finds nothing flagged.</summary>
public sealed class UpdateCriticalDamageWhenBonusCriticalDamageChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateCriticalDamageSystemComponent>
{
    public UpdateCriticalDamageWhenBonusCriticalDamageChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
    }

    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BonusCriticalDamage);
}
