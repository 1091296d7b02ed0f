using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingHit, for the magic ring (MagicRingSystem).</summary>
[Game]
public sealed class MagicRingHitComponent : IComponentRecord
{
    public Dictionary<long, Fix64> value = null!;
}
