using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Fraction of the slash cooldown that is cut away (0 = none).</summary>
[Game]
public sealed class SkillCooldownReductionComponent : IComponentRecord
{
    public Fix64 value;
}
