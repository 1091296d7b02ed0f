using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Spatial;

namespace Vaxen.Simulation.Gameplay.Rings;

/// <summary>The magic ring: orbiting boxes that hit enemies.</summary>
public sealed class MagicRingSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly IPhysicService _physicService;
    private readonly Group<GameEntity> _magicRingGroup;

    public MagicRingSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _physicService = serviceProvider.Require<IPhysicService>();
        _magicRingGroup = contexts.game.GetGroup(GameMatcher.MagicRingSkill);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
