using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>The slash dash with its hits and its critical roll.</summary>
public sealed class SlashSkillMoveSlashSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly IRandomService _randomService;
    private readonly IPhysicService _physicService;

    public SlashSkillMoveSlashSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _randomService = serviceProvider.Require<IRandomService>();
        _physicService = serviceProvider.Require<IPhysicService>();
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
