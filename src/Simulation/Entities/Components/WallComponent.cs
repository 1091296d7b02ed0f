using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks a wall block.</summary>
[Game]
public sealed class WallComponent : IComponentRecord
{
}
