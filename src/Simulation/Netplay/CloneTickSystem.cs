/*
 * Sets the context's predicted tick to the confirmed one, so at confirmed tick 120 the predicted
 * tick becomes 120.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Netplay;

/// <summary>Starts the predicted tick at the confirmed tick.</summary>
public sealed class CloneTickSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public CloneTickSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // Before the first confirmed tick there is nothing to copy, and the predicted tick stays
        // as it was.
        if (_gameContext.hasTick)
        {
            _gameContext.ReplacePredictTick(_gameContext.tick.value);
        }
    }
}
