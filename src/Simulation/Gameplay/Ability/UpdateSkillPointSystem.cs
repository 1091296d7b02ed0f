using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Recomputes the unspent skill points from the level.</summary>
public sealed class UpdateSkillPointSystem : CustomReactiveSystem<GameEntity, TriggerUpdateSkillPointSystemComponent>
{
    public UpdateSkillPointSystem(Contexts contexts, IServiceProvider serviceProvider)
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
