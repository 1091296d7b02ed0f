using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of ViewSystem: set on an entity when the group of View and Asset raises *added* for it, removed after ViewSystem has run.</summary>
[Game]
public sealed class TriggerViewSystemComponent : IComponentRecord
{
}
