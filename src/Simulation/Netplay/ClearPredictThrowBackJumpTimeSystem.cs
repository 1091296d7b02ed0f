/*
 * Removes PredictThrowBackJumpTime from each entity that has it; the confirmed ThrowBackJumpTime
 * is not touched.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted jump time.</summary>
public sealed class ClearPredictThrowBackJumpTimeSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClearPredictThrowBackJumpTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Does not ask for ThrowBackJumpTime, so a predicted jump time is dropped even when the
        // entity has no confirmed jump.
        _group = contexts.game.GetGroup(GameMatcher.PredictThrowBackJumpTime);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.RemovePredictThrowBackJumpTime();
        }
    }
}
