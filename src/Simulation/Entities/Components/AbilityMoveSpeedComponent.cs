using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>How many times the player chose Speed.</summary>
[Game]
public sealed class AbilityMoveSpeedComponent : IComponentRecord
{
    public int level;
}
