using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Regen;

/// <summary>Heals periodically.</summary>
public sealed class HealthRegenSystem : IExecutePhase
{
    private readonly Group<GameEntity> _healthRegenGroup;

    public HealthRegenSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _healthRegenGroup = contexts.game.GetGroup(GameMatcher.HealthRegen);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
