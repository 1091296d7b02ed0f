/*
 * Reacts to Iced on living entities and copies its slow value and time into the separate
 * components MoveSpeedSlowdown and IcedRemainTime. IcedExecuteSystem counts the latter down and
 * leaves Iced itself unchanged until the end.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Starts (or restarts) a slow: the walking slowdown and the full slow time.</summary>
public sealed class IcedStartSystem : CustomReactiveSystem<GameEntity, TriggerIcedStartSystemComponent>
{
    public IcedStartSystem(Contexts contexts, IServiceProvider serviceProvider)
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
            // Iced may be gone by the time the collected batch is run.
            if (!entity.hasIced)
            {
                continue;
            }

            // Both values are overwritten, so a new slow neither adds to the old one nor extends
            // its time.
            entity.ReplaceMoveSpeedSlowdown(entity.iced.slowValue);
            entity.ReplaceIcedRemainTime(entity.iced.time);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() =>
        Context.GetGroup(GameMatcher.AllOf(GameMatcher.Iced).NoneOf(GameMatcher.Death));
}
