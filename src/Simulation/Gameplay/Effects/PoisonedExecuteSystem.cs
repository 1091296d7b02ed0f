using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Runs poisonings per tick and ends them.</summary>
public sealed class PoisonedExecuteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _poisonedGroup;

    public PoisonedExecuteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _poisonedGroup = contexts.game.GetGroup(GameMatcher.Poisoned);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
