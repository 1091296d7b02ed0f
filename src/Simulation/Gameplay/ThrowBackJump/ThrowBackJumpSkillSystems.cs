using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.ThrowBackJump;

/// <summary>The throw-back jump: cooldown, throw, leap. No tree builds this group.</summary>
public sealed class ThrowBackJumpSkillSystems : SystemList
{
    public ThrowBackJumpSkillSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new UpdateThrowBackJumpSkillCooldownSystem(contexts, serviceProvider));
        Add(new ThrowBackJumpSkillThrowSystem(contexts, serviceProvider));
        Add(new ThrowBackJumpSkillJumpSystem(contexts, serviceProvider));
    }
}
