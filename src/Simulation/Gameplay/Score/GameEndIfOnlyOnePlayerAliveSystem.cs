using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Ends the match when at most one player is left alive.</summary>
public sealed class GameEndIfOnlyOnePlayerAliveSystem : IExecutePhase
{
    private readonly Group<GameEntity> _playerGroup;

    public GameEndIfOnlyOnePlayerAliveSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _playerGroup = contexts.game.GetGroup(GameMatcher.Player);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
