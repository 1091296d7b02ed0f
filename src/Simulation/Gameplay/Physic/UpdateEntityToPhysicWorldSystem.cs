/*
 * Registers entities with the physics service, or refreshes them there, once for each world they
 * belong to. GetObserverGroup names the entities to watch, and Execute checks each one again
 * before it calls the service. The removal system is added ahead of this one, so without that
 * second check a dead entity could be put back after it was taken out.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Physic;

/// <summary>Adds or moves an entity in the collision worlds its tags name.</summary>
public sealed class UpdateEntityToPhysicWorldSystem : CustomReactiveSystem<GameEntity, TriggerRegisterEntityToPhysicWorldSystemComponent>
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;

    public UpdateEntityToPhysicWorldSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // The entity may have died or been flagged for destruction since it was flagged.
            if (!entity.hasPosition || entity.isDeath || entity.isDestroy)
            {
                continue;
            }

            var tags = entity.hasPhysicTag ? entity.physicTag.tags : null;
            // Null and empty tag arrays both fall through to the default world. Two tags lead to
            // two calls, and the default world is then left out unless a tag names it.
            if (tags is { Length: > 0 })
            {
                foreach (var tag in tags)
                {
                    _physicService.AddOrUpdate(tag, entity);
                }
            }
            else
            {
                _physicService.AddOrUpdate(_configs.DefaultWorldName, entity);
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.BoxCollider, GameMatcher.Position).NoneOf(GameMatcher.Death, GameMatcher.Destroy));
}
