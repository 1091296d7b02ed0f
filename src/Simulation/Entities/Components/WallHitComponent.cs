using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier: the bullet hit a wall.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class WallHitComponent : IComponentRecord
{
    public bool dirtyFlag;
}
