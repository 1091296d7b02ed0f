using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Bots.PathFinding;

/// <summary>Sizes the path grid at the start of the match and follows the wall grid.</summary>
public sealed class UpdatePathFindingMapSystem : CustomReactiveSystem<GameEntity, TriggerUpdatePathFindingMapSystemComponent>
{
    private readonly IGameConfigs _configs;
    private readonly IPathFindingService _pathFindingService;

    public UpdatePathFindingMapSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
        _pathFindingService = serviceProvider.Require<IPathFindingService>();
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    public override void Initialize()
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.WallMap);
}
