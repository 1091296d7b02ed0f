using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The way the entity faces, in the arena plane.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class DirectionComponent : IComponentRecord
{
    public Vector3 forward;
}
