using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised health level into health bonus.</summary>
public sealed class AbilityHealthUpdateSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public AbilityHealthUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
