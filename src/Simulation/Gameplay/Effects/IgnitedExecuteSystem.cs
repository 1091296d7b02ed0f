using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Runs burns per tick and ends them.</summary>
public sealed class IgnitedExecuteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _ignitedGroup;

    public IgnitedExecuteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _ignitedGroup = contexts.game.GetGroup(GameMatcher.Ignited);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
