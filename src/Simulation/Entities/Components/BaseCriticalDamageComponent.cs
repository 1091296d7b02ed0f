using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Critical damage value before bonuses.</summary>
[Game]
public sealed class BaseCriticalDamageComponent : IComponentRecord
{
    public Fix64 value;
}
