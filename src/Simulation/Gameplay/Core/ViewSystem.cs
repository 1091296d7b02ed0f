/*
 * Passes entities from the group of those with both a view and an asset to the view service, one
 * Spawn call each. The base class supplies the batch, drawing on the group that GetObserverGroup
 * names.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Core;

/// <summary>Asks the view service for the view of each entity that gained a view and an asset.</summary>
public sealed class ViewSystem : CustomReactiveSystem<GameEntity, TriggerViewSystemComponent>
{
    private readonly GameContext _gameContext;
    private readonly IViewService? _viewService;

    public ViewSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameContext = contexts.game;
        // Fetched with GetService, not Require, so a match without a view service still builds and
        // Execute then spawns nothing.
        _viewService = serviceProvider.GetService<IViewService>();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // Checked again because a component may have been removed since the entity was
            // collected.
            if (entity.hasView && entity.hasAsset)
            {
                _viewService?.Spawn(_gameContext, entity, entity.asset.assetName);
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.View, GameMatcher.Asset));
}
