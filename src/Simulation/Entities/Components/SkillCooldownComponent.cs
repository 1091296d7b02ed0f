using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Skill cooldown left in seconds.</summary>
[Game]
[Event(EventTarget.Self)]
public sealed class SkillCooldownComponent : IComponentRecord
{
    public Fix64 value;
}
