using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Copies the facing of moving entities into its prediction copy.</summary>
public sealed class ClonePredictDirectionSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClonePredictDirectionSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
