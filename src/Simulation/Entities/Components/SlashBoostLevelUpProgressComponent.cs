using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Progress toward the next SlashBoost level, from 0 up to just under 1.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SlashBoostLevelUpProgressComponent : IComponentRecord
{
    public Fix64 value;
}
