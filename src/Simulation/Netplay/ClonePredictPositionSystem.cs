/*
 * Sets PredictPosition from the confirmed Position for entities that are walking or in a
 * throw-back jump.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the positions of moving entities into their prediction copies.</summary>
public sealed class ClonePredictPositionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictPositionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        // Either movement component is enough beside Position; an entity with neither is left out,
        // so code reading PredictPosition cannot expect it on standing entities.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Position).AnyOf(GameMatcher.MoveToDirection, GameMatcher.ThrowBackJumpTime));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictPosition(entity.position.value);
        }
    }
}
