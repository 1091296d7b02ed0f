using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks a bullet.</summary>
[Game]
public sealed class BulletComponent : IComponentRecord
{
}
