using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of ThrowBackJumpSkillThrowSystem (the trigger's name lacks the word Skill of the system's name), which observes entities with ...</summary>
[Game]
public sealed class TriggerThrowBackJumpThrowSystemComponent : IComponentRecord
{
}
