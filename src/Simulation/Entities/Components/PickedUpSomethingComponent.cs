using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier: the player picked up an item.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PickedUpSomethingComponent : IComponentRecord
{
    public bool dirtyFlag;
}
