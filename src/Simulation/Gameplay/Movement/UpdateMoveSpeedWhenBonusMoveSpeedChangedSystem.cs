/*
 * Observes BonusMoveSpeed under the same trigger component type as UpdateMoveSpeedSystem, whose
 * Execute holds the recompute; this class contributes only the observer.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Makes the speed update react to a changed speed bonus.</summary>
public sealed class UpdateMoveSpeedWhenBonusMoveSpeedChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateMoveSpeedSystemComponent>
{
    public UpdateMoveSpeedWhenBonusMoveSpeedChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>
    /// Execute is empty, so there is nothing to run here; the new speed is worked out in
    /// UpdateMoveSpeedSystem.
    /// </summary>
    protected override bool SkipExecute => true;

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
    }

    /// <summary>
    /// Losing the bonus changes the speed just as gaining it does, so both events are observed.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BonusMoveSpeed);
}
