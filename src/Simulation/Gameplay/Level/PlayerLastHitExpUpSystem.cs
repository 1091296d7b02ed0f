using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Gives the killer experience for a kill.</summary>
public sealed class PlayerLastHitExpUpSystem : CustomReactiveSystem<GameEntity, TriggerPlayerLastHitExpUpSystemComponent>
{
    public PlayerLastHitExpUpSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.Death, GameMatcher.LastHit));
}
