/*
 * Recomputes maximum health through StatFormulas.UpdateMaxHealth when an entity gains or loses
 * BaseHealth. UpdateMaxHealthWhenBonusHealthChangedSystem uses the same trigger component type but
 * has an empty Execute, so the recompute for both is written here.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

using Vaxen.Simulation.Gameplay.Stats;

namespace Vaxen.Simulation.Gameplay.Health;

/// <summary>Recomputes MaxHealth and moves Health with it.</summary>
public sealed class UpdateMaxHealthSystem : CustomReactiveSystem<GameEntity, TriggerUpdateMaxHealthSystemComponent>
{
    public UpdateMaxHealthSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            StatFormulas.UpdateMaxHealth(entity);
        }
    }

    /// <summary>
    /// Removal counts as well, so the formula can be handed an entity that no longer has
    /// BaseHealth.
    /// </summary>
    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseHealth);
}
