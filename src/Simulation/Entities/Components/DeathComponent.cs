using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity is dead.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class DeathComponent : IComponentRecord
{
}
