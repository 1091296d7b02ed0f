using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of ThrowBackJumpSkillTargetSelectSystem, which observes entities with SkillCastSuccess and ThrowBackJumpSkill.</summary>
[Game]
public sealed class TriggerThrowBackJumpSkillTargetSelectSystemComponent : IComponentRecord
{
}
