/*
 * Reacts to SelectAbilityInput by resolving the chosen slot against the entity's open
 * AbilitySelection. Execute checks that a point is available, counts it as used and passes the
 * chosen ability to Apply, which writes the new stat level or sets a ring flag. The offer is then
 * removed, so a later choice has no effect until another offer is opened.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Gameplay.Ability;

namespace Vaxen.Simulation.Gameplay.Input;

/// <summary>Applies a choice from the open offer: spends a point and raises a stat level or grants a ring; the offer closes either way.</summary>
public sealed class SelectAbilityInputSystem : CustomReactiveSystem<GameEntity, TriggerSelectAbilityInputSystemComponent>
{
    public SelectAbilityInputSystem(Contexts contexts, IServiceProvider serviceProvider)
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
            // Both are needed: the input gives only a slot number, and the offer says what lies in
            // that slot. A choice without an open offer is skipped and costs nothing.
            if (!entity.hasAbilitySelection || !entity.hasSelectAbilityInput)
            {
                continue;
            }

            // With no point left the purchase is skipped, but the offer is still removed below.
            if (entity.hasSkillPoint && entity.skillPoint.value > 0)
            {
                var offer = entity.abilitySelection;
                // Any index other than 1 or 2 takes the first slot, so 0, -1 and 7 all choose
                // ability0.
                var chosen = entity.selectAbilityInput.selectionIndex switch
                {
                    1 => offer.ability1,
                    2 => offer.ability2,
                    _ => offer.ability0,
                };
                // Spending is recorded as a running count: 2 becomes 3, and a missing component
                // starts at 1. SkillPoint itself is not written here.
                entity.ReplaceUsedSkillPoint(entity.hasUsedSkillPoint ? entity.usedSkillPoint.value + 1 : 1);
                Apply(entity, (Entities.Ability)chosen);
            }

            entity.RemoveAbilitySelection();
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.SelectAbilityInput);

    private static void Apply(GameEntity entity, Entities.Ability ability)
    {
        switch (ability)
        {
            case Entities.Ability.Health:
                // The next level is read from AbilityHealth but written to
                // AbilityHealthCachePrevious: level 2 gives 3, no level gives 1. The other stats
                // follow the same pattern, each with its own pair of components.
                entity.ReplaceAbilityHealthCachePrevious(entity.hasAbilityHealth ? entity.abilityHealth.level + 1 : 1);
                break;
            case Entities.Ability.Attack:
                entity.ReplaceAbilityAttackCachePrevious(entity.hasAbilityAttack ? entity.abilityAttack.level + 1 : 1);
                break;
            case Entities.Ability.AttackSpeed:
                entity.ReplaceAbilityAttackSpeedCachePrevious(entity.hasAbilityAttackSpeed ? entity.abilityAttackSpeed.level + 1 : 1);
                break;
            case Entities.Ability.Speed:
                entity.ReplaceAbilityMoveSpeedCachePrevious(entity.hasAbilityMoveSpeed ? entity.abilityMoveSpeed.level + 1 : 1);
                break;
            case Entities.Ability.Crit:
                entity.ReplaceAbilityCritCachePrevious(entity.hasAbilityCrit ? entity.abilityCrit.level + 1 : 1);
                break;
            case Entities.Ability.FireRing:
                // Rings have no level, only a flag; choosing one already owned leaves it set and
                // still uses the point.
                entity.hasFireRingSkill = true;
                break;
            case Entities.Ability.IceRing:
                entity.hasIceRingSkill = true;
                break;
            case Entities.Ability.PoisonRing:
                entity.hasPoisonRingSkill = true;
                break;
            case Entities.Ability.MagicRing:
                entity.hasMagicRingSkill = true;
                break;
            default:
                // Any other value buys nothing; the point is spent all the same.
                break;
        }
    }
}
