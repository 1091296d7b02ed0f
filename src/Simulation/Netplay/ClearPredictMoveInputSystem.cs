/*
 * Strips PredictMoveInput from each entity in a group matched on that component alone, players or
 * not.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted move input.</summary>
public sealed class ClearPredictMoveInputSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictMoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _group = contexts.game.GetGroup(GameMatcher.PredictMoveInput);
    }

    public void Execute()
    {
        // Iterates a copied batch because each removal below changes the membership of the group
        // being read.
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictMoveInput();
        }
    }
}
