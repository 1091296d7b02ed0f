using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>As FireRingHit, for the poison ring (PoisonRingSystem).</summary>
[Game]
public sealed class PoisonRingHitComponent : IComponentRecord
{
    public Dictionary<long, Fix64> value = null!;
}
