using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Id (the Id component's value) of the entity credited with the hit that first brought Health to 0 or below.</summary>
[Game]
public sealed class LastHitComponent : IComponentRecord
{
    public long source;
}
