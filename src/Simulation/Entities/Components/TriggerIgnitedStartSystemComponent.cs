using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for IgnitedStartSystem: set when an entity without Death gains Ignited or its Ignited is replaced.</summary>
[Game]
public sealed class TriggerIgnitedStartSystemComponent : IComponentRecord
{
}
