/*
 * Observes BonusHealth under the same trigger component type as UpdateMaxHealthSystem, whose
 * Execute holds the recompute; this class contributes only the observer.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Health;

/// <summary>Makes the maximum-health update react to a changed health bonus.</summary>
public sealed class UpdateMaxHealthWhenBonusHealthChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateMaxHealthSystemComponent>
{
    public UpdateMaxHealthWhenBonusHealthChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>
    /// Execute has nothing to run: the recompute belongs to UpdateMaxHealthSystem, and a second one
    /// here would only repeat it.
    /// </summary>
    protected override bool SkipExecute => true;

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
    }

    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BonusHealth);
}
