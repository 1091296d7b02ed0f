using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Death, per entity.</summary>
[Game]
public sealed class DeathListenerComponent : IComponentRecord
{
    public List<IDeathListener> value = null!;
}
