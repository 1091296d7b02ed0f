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

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.BoxCollider, GameMatcher.Position).NoneOf(GameMatcher.Death, GameMatcher.Destroy));
}
