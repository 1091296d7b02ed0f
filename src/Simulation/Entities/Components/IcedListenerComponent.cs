using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Iced, per entity.</summary>
[Game]
public sealed class IcedListenerComponent : IComponentRecord
{
    public List<IIcedListener> value = null!;
}
