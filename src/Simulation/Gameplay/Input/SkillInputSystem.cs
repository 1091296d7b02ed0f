/*
 * Reacts to SkillInput by giving the entity a cast time and a cooldown together. The presence of
 * SkillCooldown is what blocks the next cast, so whatever removes that component makes the skill
 * available again.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Skill;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Starts the skill cast and its cooldown when no cooldown runs; a command during the cooldown is dropped.</summary>
public sealed class SkillInputSystem : CustomReactiveSystem<GameEntity, TriggerSkillInputSystemComponent>
{
    private readonly IGameConfigs _configs;

    public SkillInputSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _configs = serviceProvider.GetConfigs();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            if (!entity.hasSkillInput || entity.hasSkillCooldown)
            {
                continue;
            }

            // Without a base cast time the component is still written, with a value of zero.
            entity.ReplaceSkillCastTime(entity.hasBaseSkillCastTime ? entity.baseSkillCastTime.value : Fix64.Zero);
            // The cooldown starts with the cast, not after it; the configured maximum reduction is
            // passed into the calculation.
            entity.ReplaceSkillCooldown(entity.GetSkillCooldownTime(_configs.MaxSkillCooldownReduction));
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.SkillInput);
}
