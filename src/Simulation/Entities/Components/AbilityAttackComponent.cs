using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>How many times the player chose Attack.</summary>
[Game]
public sealed class AbilityAttackComponent : IComponentRecord
{
    public int level;
}
