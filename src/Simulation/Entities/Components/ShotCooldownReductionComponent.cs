using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction of the shot cooldown that is cut away.</summary>
[Game]
public sealed class ShotCooldownReductionComponent : IComponentRecord
{
    public Fix64 value;
}
