using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Netplay;

/// <summary>Drops the predicted slash time.</summary>
public sealed class ClearPredictSlashSkillTimeSystem : IExecutePhase
{
    private readonly GameContext _gameContext;

    public ClearPredictSlashSkillTimeSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
