using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Effective probability of a critical slash, 0 to 1: BaseCriticalRate + BonusCriticalRate (each 0 when absent), clamped to [0, 1].</summary>
[Game]
public sealed class CriticalRateComponent : IComponentRecord
{
    public Fix64 value;
}
