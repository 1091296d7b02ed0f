using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Turns a raised attack level into attack bonus.</summary>
public sealed class AbilityAttackUpdateSystem : IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;

    public AbilityAttackUpdateSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
