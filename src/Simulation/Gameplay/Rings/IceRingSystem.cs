using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The ice ring: orbiting boxes that hit enemies.</summary>
public sealed class IceRingSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _iceRingGroup;

    public IceRingSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _iceRingGroup = contexts.game.GetGroup(GameMatcher.IceRingSkill);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
