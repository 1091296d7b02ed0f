/*
 * Each Execute overwrites the walking direction of every entity that has both a move input and a
 * position, passing the input's direction on without normalising or scaling it.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Copies each entity's move input into its walking direction.</summary>
public sealed class MoveInputSystem : IExecutePhase
{
    private readonly Group<GameEntity> _moveInputGroup;
    private GameEntity[] _batch = [];

    public MoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _moveInputGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.MoveInput, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _moveInputGroup.CopyEntities(ref _batch))
        {
            // Written without testing the value, so a zero input replaces the previous direction
            // too.
            entity.ReplaceMoveToDirection(entity.moveInput.direction);
        }
    }
}
