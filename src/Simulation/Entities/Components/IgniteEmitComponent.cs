using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The burn damage this entity took during the current tick, one value per burn emission: IgnitedExecuteSystem appends Ignited's value through ...</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class IgniteEmitComponent : IComponentRecord
{
    public List<Fix64> values = null!;
}
