using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Ends the match when at most one player is left alive.</summary>
public sealed class GameEndIfOnlyOnePlayerAliveSystem : IExecutePhase
{
    /// <summary>The match never ends by this rule before this tick, so early deaths leave the others time to join.</summary>
    public const long EarliestEndTick = 150;

    private readonly GameContext _gameContext;
    private readonly Group<GameEntity> _alivePlayerGroup;

    public GameEndIfOnlyOnePlayerAliveSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _alivePlayerGroup = contexts.game.GetGroup(GameMatcher.Player.NoneOf(GameMatcher.Death, GameMatcher.Destroy));
    }

    public void Execute()
    {
        if (!_gameContext.hasTick)
        {
            return;
        }

        var tick = _gameContext.tick.value;
        if (tick >= EarliestEndTick && _alivePlayerGroup.count <= 1)
        {
            _gameContext.ReplaceGameEnd(tick);
        }
    }
}
