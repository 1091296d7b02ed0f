using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Shared by three systems: UpdateMaxHealthSystem sets it when BaseHealth is added, replaced or removed.</summary>
[Game]
public sealed class TriggerUpdateMaxHealthSystemComponent : IComponentRecord
{
}
