/*
 * Rebuilds a player's SkillPoint from Level and UsedSkillPoint each time, so a repeated run with
 * the same inputs gives the same value.
 */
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

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        foreach (var entity in entities)
        {
            // Other entities can have a Level too; they get no skill points.
            if (!entity.hasPlayer)
            {
                continue;
            }

            var level = entity.hasLevel ? entity.level.value : 1;
            var used = entity.hasUsedSkillPoint ? entity.usedSkillPoint.value : 0;
            // The starting level grants no point: level 5 with 2 points used leaves 2, and level 1
            // leaves 0.
            entity.ReplaceSkillPoint(level - used - 1);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.Level);
}
