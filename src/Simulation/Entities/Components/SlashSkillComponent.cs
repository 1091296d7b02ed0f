using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity has the slash skill.</summary>
[Game]
public sealed class SlashSkillComponent : IComponentRecord
{
    public int level;
}
