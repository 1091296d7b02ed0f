using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Copies each entity's move input into its walking direction.</summary>
public sealed class MoveInputSystem : IExecutePhase
{
    private readonly Group<GameEntity> _moveInputGroup;

    public MoveInputSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _moveInputGroup = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.MoveInput, GameMatcher.Position));
    }

    public void Execute()
    {
        foreach (var entity in _moveInputGroup.GetEntities())
        {
            entity.ReplaceMoveToDirection(entity.moveInput.direction);
        }
    }
}
