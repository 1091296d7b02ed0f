using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Position, per entity.</summary>
[Game]
public sealed class PositionListenerComponent : IComponentRecord
{
    public List<IPositionListener> value = null!;
}
