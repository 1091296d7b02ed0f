using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of SelectAbilityInputSystem: set when an entity gains SelectAbilityInput or has it replaced.</summary>
[Game]
public sealed class TriggerSelectAbilityInputSystemComponent : IComponentRecord
{
}
