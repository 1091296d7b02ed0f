using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Score;

/// <summary>Runs the kill-chain timer.</summary>
public sealed class KillChainTimerSystem : IExecutePhase
{
    private readonly Group<GameEntity> _killChainGroup;

    public KillChainTimerSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _killChainGroup = contexts.game.GetGroup(GameMatcher.KillChain);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
