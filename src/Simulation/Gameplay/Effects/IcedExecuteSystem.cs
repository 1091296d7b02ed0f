using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Effects;

/// <summary>Counts ice slows down and ends them.</summary>
public sealed class IcedExecuteSystem : IExecutePhase
{
    private readonly Group<GameEntity> _icedGroup;

    public IcedExecuteSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _icedGroup = contexts.game.GetGroup(GameMatcher.Iced);
    }

    public void Execute()
    {
        // rule: not built yet
    }
}
