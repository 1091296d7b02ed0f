using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>How many times the player chose Crit.</summary>
[Game]
public sealed class AbilityCritComponent : IComponentRecord
{
    public int level;
}
