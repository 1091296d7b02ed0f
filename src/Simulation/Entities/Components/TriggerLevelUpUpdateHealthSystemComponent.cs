using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for LevelUpUpdateHealthSystem: set when the entity gains Level or its Level is replaced.</summary>
[Game]
public sealed class TriggerLevelUpUpdateHealthSystemComponent : IComponentRecord
{
}
