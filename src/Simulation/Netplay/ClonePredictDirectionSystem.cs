/*
 * Overwrites PredictDirection with the confirmed forward vector for entities that are walking or
 * in a throw-back jump.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the facing of moving entities into its prediction copy.</summary>
public sealed class ClonePredictDirectionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        // Direction is required plus at least one of the other two: an entity with Direction alone
        // is skipped, and any PredictDirection it holds stays.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Direction).AnyOf(GameMatcher.MoveToDirection, GameMatcher.ThrowBackJumpTime));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictDirection(entity.direction.forward);
        }
    }
}
