using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for IcedStartSystem: set when an entity without Death gains Iced or its Iced is replaced.</summary>
[Game]
public sealed class TriggerIcedStartSystemComponent : IComponentRecord
{
}
