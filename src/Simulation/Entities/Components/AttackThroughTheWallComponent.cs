using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>No code reads or writes it.</summary>
[Game]
public sealed class AttackThroughTheWallComponent : IComponentRecord
{
}
