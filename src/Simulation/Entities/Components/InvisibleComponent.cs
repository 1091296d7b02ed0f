using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity is invisible.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class InvisibleComponent : IComponentRecord
{
}
