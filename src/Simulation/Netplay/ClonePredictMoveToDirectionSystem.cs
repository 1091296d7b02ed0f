/*
 * Sets PredictMoveToDirection from the confirmed MoveToDirection, for players only.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies players' walking direction into its prediction copy.</summary>
public sealed class ClonePredictMoveToDirectionSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        // A player who is not walking has no MoveToDirection and is not matched, so an older
        // predicted value on that player is neither refreshed nor removed here.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.MoveToDirection));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictMoveToDirection(entity.moveToDirection.value);
        }
    }
}
