using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of PlayerSpawnSystem, which observes PlayerSpawn (added or replaced).</summary>
[Game]
public sealed class TriggerPlayerSpawnSystemComponent : IComponentRecord
{
}
