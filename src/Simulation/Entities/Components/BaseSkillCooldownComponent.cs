using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Full length in seconds of the cooldown last started.</summary>
[Game]
public sealed class BaseSkillCooldownComponent : IComponentRecord
{
    public Fix64 value;
}
