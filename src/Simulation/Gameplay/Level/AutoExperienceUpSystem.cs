using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Gives living players experience at a fixed period.</summary>
public sealed class AutoExperienceUpSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _playerGroup;

    public AutoExperienceUpSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _playerGroup = contexts.game.GetGroup(GameMatcher.Player);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
