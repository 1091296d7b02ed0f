using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction of the attack taken away (0.5 halves it.</summary>
[Game]
public sealed class AttackReductionComponent : IComponentRecord
{
    public Fix64 value;
}
