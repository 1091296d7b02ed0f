using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The slash damage this entity took during the current tick, one entry per hit, in the order of the hits.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class BasicDamageEmitComponent : IComponentRecord
{
    public List<BasicDamageEmitData> values = null!;
}
