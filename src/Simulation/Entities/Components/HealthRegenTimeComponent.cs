using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds gathered toward the next heal.</summary>
[Game]
public sealed class HealthRegenTimeComponent : IComponentRecord
{
    public Fix64 value;
}
