using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Shared by two systems: UpdateCriticalRateSystem sets it when BaseCriticalRate is added, replaced or removed, ...</summary>
[Game]
public sealed class TriggerUpdateCriticalRateSystemComponent : IComponentRecord
{
}
