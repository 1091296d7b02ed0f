using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Names of the collision worlds in which the entity is registered.</summary>
[Game]
public sealed class PhysicTagComponent : IComponentRecord
{
    public string[] tags = null!;
}
