using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Probability of a critical slash before bonuses.</summary>
[Game]
public sealed class BaseCriticalRateComponent : IComponentRecord
{
    public Fix64 value;
}
