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

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Health.NoneOf(GameMatcher.Death));
}
