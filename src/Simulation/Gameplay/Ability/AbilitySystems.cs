/*
 * Adds the skill-point systems first, then the ability offer, the rings and the five systems that
 * turn level changes into bonuses.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Rings;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Skill points, ability offers, the rings and the stat abilities.</summary>
public sealed class AbilitySystems : SystemList
{
    public AbilitySystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new UpdateSkillPointSystem(contexts, serviceProvider));
        Add(new UpdateSkillPointWhenUsedSkillPointChangedSystem(contexts, serviceProvider));
        // Reads the SkillPoint value that UpdateSkillPointSystem writes, so it is added after it.
        Add(new UpdateAbilitySelectionSystem(contexts, serviceProvider));
        Add(new FireRingSystem(contexts, serviceProvider));
        Add(new IceRingSystem(contexts, serviceProvider));
        Add(new PoisonRingSystem(contexts, serviceProvider));
        Add(new MagicRingSystem(contexts, serviceProvider));
        // From here on each system reads its own previous-level marker and writes its own bonus,
        // so none takes another's result as input.
        Add(new AbilityAttackUpdateSystem(contexts, serviceProvider));
        Add(new AbilityHealthUpdateSystem(contexts, serviceProvider));
        Add(new AbilityCritUpdateSystem(contexts, serviceProvider));
        Add(new AbilityMoveSpeedUpdateSystem(contexts, serviceProvider));
        Add(new AbilityAttackSpeedUpdateSystem(contexts, serviceProvider));
    }
}
