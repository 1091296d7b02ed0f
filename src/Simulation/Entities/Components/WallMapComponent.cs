using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The wall grid (layout below), held by one entity of the game context and reached through the context.</summary>
[Game]
[Unique]
public sealed class WallMapComponent : IComponentRecord
{
    public int[,] Values = null!;
}
