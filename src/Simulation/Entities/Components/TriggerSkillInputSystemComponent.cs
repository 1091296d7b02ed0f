using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of SkillInputSystem: set when an entity gains SkillInput or has it replaced.</summary>
[Game]
public sealed class TriggerSkillInputSystemComponent : IComponentRecord
{
}
