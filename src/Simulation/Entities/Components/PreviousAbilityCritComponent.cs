using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The same for AbilityCrit.</summary>
[Game]
public sealed class PreviousAbilityCritComponent : IComponentRecord
{
    public int level;
}
