using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for KillChainSystem: set when the entity gains PlayerKill or its PlayerKill is replaced.</summary>
[Game]
public sealed class TriggerKillChainSystemComponent : IComponentRecord
{
}
