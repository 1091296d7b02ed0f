using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>Shrinks the play area.</summary>
public sealed class PlayAreaShrinkSystem : IExecutePhase
{
    private readonly IGameConfigs _configs;
    private readonly Group<GameEntity> _playAreaGroup;

    public PlayAreaShrinkSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _configs = serviceProvider.GetConfigs();
        _playAreaGroup = contexts.game.GetGroup(GameMatcher.PlayArea);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
