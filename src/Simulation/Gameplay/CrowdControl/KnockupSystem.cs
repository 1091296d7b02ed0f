using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.CrowdControl;

/// <summary>Advances and ends knock-ups.</summary>
public sealed class KnockupSystem : IExecutePhase
{
    private readonly Group<GameEntity> _knockUpGroup;

    public KnockupSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _knockUpGroup = contexts.game.GetGroup(GameMatcher.KnockUp);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
