using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Cast time in seconds that a skill command starts with.</summary>
[Game]
public sealed class BaseSkillCastTimeComponent : IComponentRecord
{
    public Fix64 value;
}
