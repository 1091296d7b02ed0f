using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Final place of a player in the match, 1 the best.</summary>
[Game]
public sealed class RankComponent : IComponentRecord
{
    public int value;
}
