using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Shared by two systems: UpdateCriticalDamageSystem sets it when BaseCriticalDamage is added, replaced or removed, ...</summary>
[Game]
public sealed class TriggerUpdateCriticalDamageSystemComponent : IComponentRecord
{
}
