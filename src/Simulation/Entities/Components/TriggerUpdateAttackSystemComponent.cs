using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Shared by four systems: UpdateAttackSystem sets it when BaseAttack is added, replaced or removed.</summary>
[Game]
public sealed class TriggerUpdateAttackSystemComponent : IComponentRecord
{
}
