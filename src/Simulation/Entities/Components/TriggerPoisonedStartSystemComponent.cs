using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for PoisonedStartSystem: set when an entity without Death gains Poisoned or its Poisoned is replaced.</summary>
[Game]
public sealed class TriggerPoisonedStartSystemComponent : IComponentRecord
{
}
