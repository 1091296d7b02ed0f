using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>A shot was requested.</summary>
[Game]
public sealed class ShotInputComponent : IComponentRecord
{
    public bool dirtyFlag;
}
