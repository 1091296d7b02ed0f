using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of ShotSystem, which observes ShotProgress (added or replaced).</summary>
[Game]
public sealed class TriggerShotSystemComponent : IComponentRecord
{
}
