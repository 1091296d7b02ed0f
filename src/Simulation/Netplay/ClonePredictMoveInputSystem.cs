/*
 * Sets PredictMoveInput from the confirmed MoveInput direction, giving prediction its starting
 * input.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies players' move input into its prediction copy.</summary>
public sealed class ClonePredictMoveInputSystem : IExecutePhase
{
    private readonly Group<GameEntity> _group;
    private GameEntity[] _batch = [];

    public ClonePredictMoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        // Both components are required: a player without MoveInput gets no copy here, and a
        // MoveInput on an entity that is not a player is ignored.
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Player, GameMatcher.MoveInput));
    }

    public void Execute()
    {
        foreach (var entity in _group.CopyEntities(ref _batch))
        {
            entity.ReplacePredictMoveInput(entity.moveInput.direction);
        }
    }
}
