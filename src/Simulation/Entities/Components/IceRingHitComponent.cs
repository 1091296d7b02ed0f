using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingHit, for the ice ring (IceRingSystem).</summary>
[Game]
public sealed class IceRingHitComponent : IComponentRecord
{
    public Dictionary<long, Fix64> value = null!;
}
