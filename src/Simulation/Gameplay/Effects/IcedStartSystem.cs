using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Starts a slow from ice.</summary>
public sealed class IcedStartSystem : CustomReactiveSystem<GameEntity, TriggerIcedStartSystemComponent>
{
    public IcedStartSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Iced.NoneOf(GameMatcher.Death));
}
