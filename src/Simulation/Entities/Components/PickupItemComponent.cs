using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks a collectible item.</summary>
[Game]
public sealed class PickupItemComponent : IComponentRecord
{
}
