using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Cast time left in seconds.</summary>
[Game]
public sealed class SkillCastTimeComponent : IComponentRecord
{
    public Fix64 value;
}
