using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Burn emissions left: set to Ignited's count at the start, lowered by one per emission.</summary>
[Game]
public sealed class IgnitedRemainComponent : IComponentRecord
{
    public int value;
}
