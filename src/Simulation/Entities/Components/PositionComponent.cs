using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>World position in world units.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class PositionComponent : IComponentRecord
{
    public Vector3 value;
}
