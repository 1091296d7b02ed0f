/*
 * Observes AttackReduction under UpdateAttackSystem's trigger component type and leaves the
 * calculation to that system.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Attack;

/// <summary>Makes the attack update react to a changed attack reduction.</summary>
public sealed class UpdateAttackWhenAttackReductionChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateAttackSystemComponent>
{
    public UpdateAttackWhenAttackReductionChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool SkipExecute => true;

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
    }

    /// <summary>
    /// A reduction that ends must lead to a new Attack value just like one that starts; with
    /// additions alone, the lowered value could remain after the component is gone.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AttackReduction);
}
