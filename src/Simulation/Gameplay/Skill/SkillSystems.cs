/*
 * Adds casts, cooldowns and the slash in that order, so a finished cast is recorded before the
 * slash systems look for it.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Slash;

namespace Vaxen.Simulation.Gameplay.Skill;

/// <summary>Skill casts and cooldowns, then the slash.</summary>
public sealed class SkillSystems : SystemList
{
    public SkillSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new SkillCastSystem(contexts, serviceProvider));
        Add(new SkillCooldownSystem(contexts, serviceProvider));
        Add(new SlashSkillSystems(contexts, serviceProvider));
    }
}
