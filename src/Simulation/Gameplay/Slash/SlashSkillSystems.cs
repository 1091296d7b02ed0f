/*
 * Adds the boost charge, the start and the advance of a slash in that order, so a slash is set up
 * before the system that moves it.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Slash;

/// <summary>The slash skill.</summary>
public sealed class SlashSkillSystems : SystemList
{
    public SlashSkillSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new SlashBoostLevelUpSystem(contexts, serviceProvider));
        Add(new OnSlashSkillCastSuccessSystem(contexts, serviceProvider));
        Add(new SlashSkillMoveSlashSystem(contexts, serviceProvider));
    }
}
