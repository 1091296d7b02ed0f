using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of UpdateThrowBackJumpSkillCooldownSystem, which observes ThrowBackJumpSkill (added or replaced).</summary>
[Game]
public sealed class TriggerUpdateThrowBackJumpSkillCooldownSystemComponent : IComponentRecord
{
}
