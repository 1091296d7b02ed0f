using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Skill;

/// <summary>The length of an entity's next skill cooldown.</summary>
public static class BaseSkillCooldownComponentExtension
{
    /// <summary>The base cooldown shortened by the entity's reduction, capped at <paramref name="maxSkillCooldownReduction"/>; 0 without a base.</summary>
    public static Fix64 GetSkillCooldownTime(this GameEntity entity, Fix64 maxSkillCooldownReduction)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.hasBaseSkillCooldown)
        {
            return Fix64.Zero;
        }

        var reduction = entity.hasSkillCooldownReduction ? entity.skillCooldownReduction.value : Fix64.Zero;
        var capped = reduction >= maxSkillCooldownReduction ? maxSkillCooldownReduction : reduction;
        return entity.baseSkillCooldown.value * (Fix64.One - capped);
    }
}
