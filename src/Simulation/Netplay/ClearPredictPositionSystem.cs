/*
 * Removes PredictPosition from each entity that has it, so no predicted position outlives a run;
 * Position itself is not written.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted position.</summary>
public sealed class ClearPredictPositionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictPositionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _group = contexts.game.GetGroup(GameMatcher.PredictPosition);
    }

    public void Execute()
    {
        // The copy keeps the loop independent of the group, which shrinks with each removal.
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictPosition();
        }
    }
}
