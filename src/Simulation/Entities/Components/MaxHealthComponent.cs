using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Maximum health points: BaseHealth (1 when absent) × (1 + BonusHealthPercent) + BonusHealth, replaced by 1 when that result is 0 or less.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class MaxHealthComponent : IComponentRecord
{
    public Fix64 value;
}
