using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Turns enough experience into levels.</summary>
public sealed class LevelUpSystem : CustomReactiveSystem<GameEntity, TriggerLevelUpSystemComponent>
{
    public LevelUpSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Experience.NoneOf(GameMatcher.Death));
}
