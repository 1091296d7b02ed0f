/*
 * Copies the direction of PredictMoveInput into PredictMoveToDirection once per Execute, unchanged
 * and without normalizing.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Sets each player's predicted walking direction from its predicted move input.</summary>
public sealed class PredictMoveInputSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public PredictMoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        // Position only filters here: its value is not read, but an entity without it gets no
        // predicted direction.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.PredictMoveInput, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictMoveToDirection(entity.predictMoveInput.direction);
        }
    }
}
