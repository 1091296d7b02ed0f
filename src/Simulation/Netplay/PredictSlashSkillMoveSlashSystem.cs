using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Netplay;

/// <summary>The slash dash on the predicted positions.</summary>
public sealed class PredictSlashSkillMoveSlashSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;

    public PredictSlashSkillMoveSlashSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
