using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of ShotSuccess, per entity.</summary>
[Game]
public sealed class ShotSuccessListenerComponent : IComponentRecord
{
    public List<IShotSuccessListener> value = null!;
}
