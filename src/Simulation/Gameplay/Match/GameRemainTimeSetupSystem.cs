/*
 * Initialize puts the full game time on the game context, which gives TimeRemainCountdownSystem a
 * value to count down; without that component its Execute returns at once.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Match;

/// <summary>Sets the match clock to the full game time.</summary>
public sealed class GameRemainTimeSetupSystem : IInitializePhase
{
    private readonly GameContext _gameContext;

    public GameRemainTimeSetupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Initialize()
    {
        _gameContext.ReplaceTimeRemain(GameConstants.DefaultGameTime);
    }
}
