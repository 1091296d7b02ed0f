using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction of poison damage resisted: each poison emission deals max(0, Poisoned value × (1 − resistance)).</summary>
[Game]
public sealed class PoisonResistanceComponent : IComponentRecord
{
    public Fix64 value;
}
