/*
 * Strips the PredictDirection component from each entity that holds one, leaving the confirmed
 * Direction untouched.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted facing.</summary>
public sealed class ClearPredictDirectionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _group = contexts.game.GetGroup(GameMatcher.PredictDirection);
    }

    public void Execute()
    {
        // Removing the component takes the entity out of this group, so the loop walks a copy of
        // the members.
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictDirection();
        }
    }
}
