using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for CheckForDeathSystem: set when an entity without Death gains Health or its Health is replaced.</summary>
[Game]
public sealed class TriggerCheckForDeathSystemComponent : IComponentRecord
{
}
