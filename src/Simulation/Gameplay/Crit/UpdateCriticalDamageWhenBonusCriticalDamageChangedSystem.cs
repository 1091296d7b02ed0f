/*
 * Watches BonusCriticalDamage on behalf of UpdateCriticalDamageSystem and calculates nothing
 * itself. The link between the two is the trigger component type in the base class, so both must
 * keep naming the same one.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Makes the critical-damage update react to a changed bonus.</summary>
public sealed class UpdateCriticalDamageWhenBonusCriticalDamageChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateCriticalDamageSystemComponent>
{
    public UpdateCriticalDamageWhenBonusCriticalDamageChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>
    /// Execute is empty; the recalculation belongs to UpdateCriticalDamageSystem.
    /// </summary>
    protected override bool SkipExecute => true;

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
    }

    /// <summary>
    /// Losing a bonus alters the result just as gaining one does.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BonusCriticalDamage);
}
