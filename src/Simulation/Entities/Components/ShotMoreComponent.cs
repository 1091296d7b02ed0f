using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Number of volleys after the first in one shot: ShotSystem fires a next volley while ShotProgress is below it (0 when absent).</summary>
[Game]
public sealed class ShotMoreComponent : IComponentRecord
{
    public int value;
}
