using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Level;

/// <summary>Sets the experience the next level needs.</summary>
public sealed class UpdateNextLevelExperienceSystem : CustomReactiveSystem<GameEntity, TriggerUpdateNextLevelExperienceSystemComponent>
{
    public UpdateNextLevelExperienceSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    public override void Execute(GameEntity[] entities)
    {
        // rule: not built yet
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Level);
}
