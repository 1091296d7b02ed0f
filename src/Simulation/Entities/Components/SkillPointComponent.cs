using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Ability points not yet spent.</summary>
[Game]
public sealed class SkillPointComponent : IComponentRecord
{
    public int value;
}
