using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for UpdateAbilitySelectionSystem: set when SkillPoint is added or replaced.</summary>
[Game]
public sealed class TriggerUpdateAbilitySelectionSystemComponent : IComponentRecord
{
}
