using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Shared by two systems: UpdateSkillPointSystem sets it when Level is added or replaced, UpdateSkillPointWhenUsedSkillPointChangedSystem when ...</summary>
[Game]
public sealed class TriggerUpdateSkillPointSystemComponent : IComponentRecord
{
}
