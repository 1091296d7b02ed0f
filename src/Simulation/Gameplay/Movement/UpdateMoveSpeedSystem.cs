using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Movement;

/// <summary>Recomputes MoveSpeed from the base, the bonuses and the slow.</summary>
public sealed class UpdateMoveSpeedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateMoveSpeedSystemComponent>
{
    public UpdateMoveSpeedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseMoveSpeed);
}
