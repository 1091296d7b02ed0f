using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity has the throw-back jump skill.</summary>
[Game]
public sealed class ThrowBackJumpSkillComponent : IComponentRecord
{
    public int level;
}
