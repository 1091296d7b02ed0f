using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds since the current slash was cast.</summary>
[Game]
public sealed class SlashSkillTimeComponent : IComponentRecord
{
    public Fix64 value;
}
