using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Poison emissions left, kept like IgnitedRemain.</summary>
[Game]
public sealed class PoisonedRemainComponent : IComponentRecord
{
    public int value;
}
