using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Event carrier: the bullet hit an enemy.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class EnemyHitComponent : IComponentRecord
{
    public bool dirtyFlag;
}
