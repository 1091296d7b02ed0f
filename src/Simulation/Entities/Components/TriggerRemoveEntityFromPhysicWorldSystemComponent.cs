using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of RemoveEntityFromPhysicWorldSystem: set when an entity enters all of [BoxCollider, Death].</summary>
[Game]
public sealed class TriggerRemoveEntityFromPhysicWorldSystemComponent : IComponentRecord
{
}
