using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity whose position is cached in LastFramePosition every tick.</summary>
[Game]
public sealed class DynamicComponent : IComponentRecord
{
}
