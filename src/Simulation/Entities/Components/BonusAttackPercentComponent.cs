using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction of BaseAttack added to it (0.25 means +25 %).</summary>
[Game]
public sealed class BonusAttackPercentComponent : IComponentRecord
{
    public Fix64 value;
}
