/*
 * Observes BonusAttackPercent under UpdateAttackSystem's trigger component type and has no
 * calculation of its own.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Attack;

/// <summary>Makes the attack update react to a changed attack percentage bonus.</summary>
public sealed class UpdateAttackWhenBonusAttackPercentChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateAttackSystemComponent>
{
    public UpdateAttackWhenBonusAttackPercentChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>
    /// Execute is empty because the formula is applied in UpdateAttackSystem.
    /// </summary>
    protected override bool SkipExecute => true;

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
    }

    /// <summary>
    /// Removal counts as a change here, since an Attack value computed with the percentage is out
    /// of date once the bonus is gone.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BonusAttackPercent);
}
