/*
 * Observes UsedSkillPoint under the same trigger component type as UpdateSkillPointSystem, so that
 * the calculation itself stays in that one system.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Makes the skill-point update react to spent points.</summary>
public sealed class UpdateSkillPointWhenUsedSkillPointChangedSystem : CustomReactiveSystem<GameEntity, TriggerUpdateSkillPointSystemComponent>
{
    public UpdateSkillPointWhenUsedSkillPointChangedSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    /// <summary>
    /// Goes with the empty Execute below; work put there would need this changed as well.
    /// </summary>
    protected override bool SkipExecute => true;

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.UsedSkillPoint);
}
