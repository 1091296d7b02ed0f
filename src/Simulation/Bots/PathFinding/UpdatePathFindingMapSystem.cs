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

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        // The wall grid does not reach the path grid.
    }

    public override void Initialize() => _pathFindingService.Init(_configs.DefaultWorldWidth, _configs.DefaultWorldHeight);

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.WallMap);
}
