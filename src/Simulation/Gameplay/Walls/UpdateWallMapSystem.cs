using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Walls;

/// <summary>Rebuilds the grid of wall counts per cell when a wall is placed.</summary>
public sealed class UpdateWallMapSystem : CustomReactiveSystem<GameEntity, TriggerUpdateWallMapWhenAddSystemComponent>
{
    private readonly IGameConfigs _configs;

    public UpdateWallMapSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Wall, GameMatcher.Position));
}
