using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier: a shot has started.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class ShotSuccessComponent : IComponentRecord
{
    public bool dirtyFlag;
}
