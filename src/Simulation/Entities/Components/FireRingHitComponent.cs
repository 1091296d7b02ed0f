using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The fire ring's re-hit timers on its owner: key = Id (the Id component's value) of an entity the ring touched, value = seconds before the ring may ...</summary>
[Game]
public sealed class FireRingHitComponent : IComponentRecord
{
    public Dictionary<long, Fix64> value = null!;
}
