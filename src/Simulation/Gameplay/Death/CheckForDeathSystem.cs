/*
 * Reacts to health on entities not yet dead and turns a health of 0 or below into the Death flag
 * and one lost life. ApplyDamage only lowers health, so the verdict falls here.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Death;

/// <summary>Marks an entity dead when its health falls to 0 or below and takes one life.</summary>
public sealed class CheckForDeathSystem : CustomReactiveSystem<GameEntity, TriggerCheckForDeathSystemComponent>
{
    public CheckForDeathSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // Judges the present health, which may have changed or gone since the entity was
            // collected.
            if (!entity.hasHealth || entity.health.value > Fix64.Zero)
            {
                continue;
            }

            // Takes the entity out of the observed group, so further blows cost no second life.
            entity.isDeath = true;
            // A missing life counts as 0 and becomes -1; 3 becomes 2.
            entity.ReplaceLife((entity.hasLife ? entity.life.value : 0) - 1);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Health.NoneOf(GameMatcher.Death));
}
