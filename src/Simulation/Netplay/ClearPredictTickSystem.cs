/*
 * Removes the context's single predicted tick, after which Match.PredictTick reads 0 until one is
 * set again.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted tick.</summary>
public sealed class ClearPredictTickSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClearPredictTickSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // With no predicted tick there is nothing to remove, so repeated runs are harmless.
        if (_gameContext.hasPredictTick)
        {
            _gameContext.RemovePredictTick();
        }
    }
}
