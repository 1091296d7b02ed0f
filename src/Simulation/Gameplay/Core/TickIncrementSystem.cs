using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Core;

/// <summary>Advances the tick counter before anything else of a confirmed tick runs.</summary>
public sealed class TickIncrementSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public TickIncrementSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
        _gameContext = contexts.game;
    }

    public void Execute() => _gameContext.ReplaceTick(_gameContext.hasTick ? _gameContext.tick.value + 1 : 1);
}
