using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised attack-speed level into skill cooldown reduction.</summary>
public sealed class AbilityAttackSpeedUpdateSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public AbilityAttackSpeedUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
