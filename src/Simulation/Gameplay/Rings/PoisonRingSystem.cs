using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The poison ring: orbiting boxes that hit enemies.</summary>
public sealed class PoisonRingSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _poisonRingGroup;

    public PoisonRingSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _poisonRingGroup = contexts.game.GetGroup(GameMatcher.PoisonRingSkill);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
