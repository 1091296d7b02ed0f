/*
 * Reacts to BaseCriticalRate and has StatFormulas.UpdateCriticalRate work out the new rate for
 * each collected entity. The class itself holds no state and no formula.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

using Vaxen.Simulation.Gameplay.Stats;

namespace Vaxen.Simulation.Gameplay.Crit;

/// <summary>Recomputes the critical rate from its base and bonus.</summary>
public sealed class UpdateCriticalRateSystem : CustomReactiveSystem<GameEntity, TriggerUpdateCriticalRateSystemComponent>
{
    public UpdateCriticalRateSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>
    /// Execute only walks the array and keeps no reference to it after returning.
    /// </summary>
    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            StatFormulas.UpdateCriticalRate(entity);
        }
    }

    /// <summary>
    /// Removal is observed too, so an entity without a base rate can reach the formula.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseCriticalRate);
}
