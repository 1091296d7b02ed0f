using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Effective critical damage value: BaseCriticalDamage (1 when absent) + BonusCriticalDamage (0 when absent), not bounded.</summary>
[Game]
public sealed class CriticalDamageComponent : IComponentRecord
{
    public Fix64 value;
}
