using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>How many times the player chose AttackSpeed.</summary>
[Game]
public sealed class AbilityAttackSpeedComponent : IComponentRecord
{
    public int level;
}
