/*
 * Empties the group of entities holding PredictMoveToDirection by removing that component; the
 * confirmed MoveToDirection stays.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted walking direction.</summary>
public sealed class ClearPredictMoveToDirectionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    /// <summary>
    /// Passed by reference to the copy on each run, so the array is kept between runs instead of
    /// starting from an empty one.
    /// </summary>
    private GameEntity[] _batch = [];

    public ClearPredictMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _group = contexts.game.GetGroup(GameMatcher.PredictMoveToDirection);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictMoveToDirection();
        }
    }
}
