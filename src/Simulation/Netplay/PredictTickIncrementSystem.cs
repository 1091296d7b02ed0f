/*
 * Keeps the predicted tick on the game context and adds one per Execute: 7 becomes 8, and a
 * context without one starts at 1.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Advances the predicted tick.</summary>
public sealed class PredictTickIncrementSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public PredictTickIncrementSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute() =>
        _gameContext.ReplacePredictTick(_gameContext.hasPredictTick ? _gameContext.predictTick.value + 1 : 1);
}
