using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Health points actually regained by the latest heal: HealthRegen, or less where MaxHealth capped it.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class HealthRegenedComponent : IComponentRecord
{
    public Fix64 value;
}
