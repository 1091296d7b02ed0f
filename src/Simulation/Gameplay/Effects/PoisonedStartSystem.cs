using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Starts a poisoning's counters.</summary>
public sealed class PoisonedStartSystem : CustomReactiveSystem<GameEntity, TriggerPoisonedStartSystemComponent>
{
    public PoisonedStartSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Poisoned.NoneOf(GameMatcher.Death));
}
