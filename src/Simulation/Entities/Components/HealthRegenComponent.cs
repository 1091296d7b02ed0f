using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Health points regained per regeneration period, the period being GameConstants::HealthRegenTime (2 s).</summary>
[Game]
public sealed class HealthRegenComponent : IComponentRecord
{
    public Fix64 value;
}
