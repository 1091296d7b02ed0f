/*
 * Writes the jump's constant cooldown as the base skill cooldown of entities that gain the jump
 * skill. It reacts to the skill component alone, so it covers any entity with the skill, whatever
 * gave it.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>Sets the skill cooldown of a throw-back jumper to the jump's own cooldown.</summary>
public sealed class UpdateThrowBackJumpSkillCooldownSystem
    : CustomReactiveSystem<GameEntity, TriggerUpdateThrowBackJumpSkillCooldownSystemComponent>
{
    public UpdateThrowBackJumpSkillCooldownSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(serviceProvider);
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            // The skill is checked again, so an entity that no longer has it when the batch runs
            // keeps its cooldown.
            if (entity.hasThrowBackJumpSkill)
            {
                entity.ReplaceBaseSkillCooldown(GameConstants.ThrowBackJumpSkillCooldown);
            }
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.ThrowBackJumpSkill);
}
