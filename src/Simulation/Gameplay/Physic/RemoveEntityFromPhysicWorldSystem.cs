/*
 * Takes entities that have both a box collider and the death flag out of the physics service, one
 * call to Remove for each entity in the batch that Execute receives.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Physic;

/// <summary>Takes a dead entity out of the collision worlds.</summary>
public sealed class RemoveEntityFromPhysicWorldSystem : CustomReactiveSystem<GameEntity, TriggerRemoveEntityFromPhysicWorldSystemComponent>
{
    private readonly IPhysicService _physicService;

    public RemoveEntityFromPhysicWorldSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _physicService = serviceProvider.Require<IPhysicService>();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            _physicService.Remove(entity);
        }
    }

    /// <summary>
    /// Both components are required, so a death without a box collider is not matched; a position
    /// is not asked for.
    /// </summary>
    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.BoxCollider, GameMatcher.Death));
}
