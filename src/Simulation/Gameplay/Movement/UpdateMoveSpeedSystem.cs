/*
 * Recomputes move speed through StatFormulas.UpdateMoveSpeed when an entity gains or loses
 * BaseMoveSpeed. UpdateMoveSpeedWhenBonusMoveSpeedChangedSystem shares the trigger component type
 * and leaves the calculation to this class.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

using Vaxen.Simulation.Gameplay.Stats;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Recomputes MoveSpeed from the base, the bonuses and the slow.</summary>
public sealed class UpdateMoveSpeedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateMoveSpeedSystemComponent>
{
    public UpdateMoveSpeedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            StatFormulas.UpdateMoveSpeed(entity);
        }
    }

    /// <summary>
    /// Removal is observed too, so the formula can be handed an entity without BaseMoveSpeed.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseMoveSpeed);
}
