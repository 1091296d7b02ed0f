/*
 * Sets PredictThrowBackJumpTime from the confirmed ThrowBackJumpTime, so a predicted jump goes on
 * from the same elapsed time.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the elapsed jump time into its prediction copy.</summary>
public sealed class ClonePredictThrowBackJumpTimeSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictThrowBackJumpTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        // Only entities in a jump are matched; a predicted time on one whose confirmed jump has
        // ended is not removed by this system.
        _group = contexts.game.GetGroup(GameMatcher.ThrowBackJumpTime);
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictThrowBackJumpTime(entity.throwBackJumpTime.value);
        }
    }
}
