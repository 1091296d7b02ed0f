using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>How many times the player chose Health.</summary>
[Game]
public sealed class AbilityHealthComponent : IComponentRecord
{
    public int level;
}
