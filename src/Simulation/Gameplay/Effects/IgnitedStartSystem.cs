/*
 * Reacts to Ignited on living entities and writes the running state, IgnitedTime and
 * IgnitedRemain, that IgnitedExecuteSystem works on. That system's group requires IgnitedRemain,
 * so a burn does no damage until this one has handled it.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Starts (or restarts) a burn: timer at 0 and the full count of emissions.</summary>
public sealed class IgnitedStartSystem : CustomReactiveSystem<GameEntity, TriggerIgnitedStartSystemComponent>
{
    public IgnitedStartSystem(Contexts contexts, IServiceProvider serviceProvider)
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
            // Ignited may have been removed since the entity was collected.
            if (!entity.hasIgnited)
            {
                continue;
            }

            entity.ReplaceIgnitedTime(Fix64.Zero);
            // Replaces whatever count was left, so a new burn does not add to the old one.
            entity.ReplaceIgnitedRemain(entity.ignited.count);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.Ignited).NoneOf(GameMatcher.Death));
}
