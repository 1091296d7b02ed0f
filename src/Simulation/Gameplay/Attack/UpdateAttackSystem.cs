/*
 * Reacts to BaseAttack and hands each entity of the batch to StatFormulas.UpdateAttack, which
 * holds the formula.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

using Vaxen.Simulation.Gameplay.Stats;

namespace Vaxen.Simulation.Gameplay.Attack;

/// <summary>Recomputes Attack from the base, the bonuses and the reduction.</summary>
public sealed class UpdateAttackSystem : CustomReactiveSystem<GameEntity, TriggerUpdateAttackSystemComponent>
{
    public UpdateAttackSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            StatFormulas.UpdateAttack(entity);
        }
    }

    /// <summary>
    /// Losing the base value changes the result as much as gaining it, so removal is observed too.
    /// The systems for the other inputs use the same trigger component type.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseAttack);
}
