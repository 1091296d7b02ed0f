using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for LevelUpSystem: set when an entity without Death gains Experience or its Experience is replaced.</summary>
[Game]
public sealed class TriggerLevelUpSystemComponent : IComponentRecord
{
}
