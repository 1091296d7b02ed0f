using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks the player entity of this device.</summary>
[Game]
[Event(EventTarget.Self)]
[Event(EventTarget.Any)]
public sealed class LocalPlayerComponent : IComponentRecord
{
}
