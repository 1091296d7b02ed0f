using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies players' walking direction into its prediction copy.</summary>
public sealed class ClonePredictMoveToDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClonePredictMoveToDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
