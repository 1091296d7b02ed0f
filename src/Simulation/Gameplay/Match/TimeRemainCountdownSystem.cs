using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Match;

/// <summary>Counts the match clock down by one step per confirmed tick and flags the time-out when it runs out.</summary>
public sealed class TimeRemainCountdownSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public TimeRemainCountdownSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        if (_gameContext.hasGameEnd || !_gameContext.hasTimeRemain)
        {
            return;
        }

        var remain = _gameContext.timeRemain.value - GameConstants.FixedStepTime;
        if (remain > Fix64.Zero)
        {
            _gameContext.ReplaceTimeRemain(remain);
        }
        else
        {
            _gameContext.RemoveTimeRemain();
            _gameContext.isGameTimeOut = true;
        }
    }
}
