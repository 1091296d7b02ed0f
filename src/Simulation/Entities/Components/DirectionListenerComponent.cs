using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Direction, per entity.</summary>
[Game]
public sealed class DirectionListenerComponent : IComponentRecord
{
    public List<IDirectionListener> value = null!;
}
