using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Attack;

/// <summary>Recomputes Attack from the base, the bonuses and the reduction.</summary>
public sealed class UpdateAttackSystem : CustomReactiveSystem<GameEntity, TriggerUpdateAttackSystemComponent>
{
    public UpdateAttackSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseAttack);
}
