/*
 * Reacts to BaseCriticalDamage and passes each collected entity to
 * StatFormulas.UpdateCriticalDamage, which does the calculation. A changed bonus reaches it
 * through the companion system that uses the same trigger component type.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

using Vaxen.Simulation.Gameplay.Stats;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Recomputes the critical damage from its base and bonus.</summary>
public sealed class UpdateCriticalDamageSystem : CustomReactiveSystem<GameEntity, TriggerUpdateCriticalDamageSystemComponent>
{
    public UpdateCriticalDamageSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            StatFormulas.UpdateCriticalDamage(entity);
        }
    }

    /// <summary>
    /// Removal counts as well as adding, so the formula is also run for an entity that has just
    /// lost its base value.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseCriticalDamage);
}
