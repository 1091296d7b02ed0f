/*
 * Reacts to Poisoned on living entities and writes the running state, PoisonedTime and
 * PoisonedRemain, that PoisonedExecuteSystem works on. The Poisoned component keeps the settings,
 * while these two change as the poison runs.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Starts (or restarts) a poison: timer at 0 and the full count of emissions.</summary>
public sealed class PoisonedStartSystem : CustomReactiveSystem<GameEntity, TriggerPoisonedStartSystemComponent>
{
    public PoisonedStartSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            // Poisoned may have been removed since the entity was collected.
            if (!entity.hasPoisoned)
            {
                continue;
            }

            // Time already gathered towards the next emission is lost on a restart.
            entity.ReplacePoisonedTime(Fix64.Zero);
            entity.ReplacePoisonedRemain(entity.poisoned.count);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.Poisoned).NoneOf(GameMatcher.Death));
}
