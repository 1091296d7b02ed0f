using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The same for AbilityHealth.</summary>
[Game]
public sealed class PreviousAbilityHealthComponent : IComponentRecord
{
    public int level;
}
