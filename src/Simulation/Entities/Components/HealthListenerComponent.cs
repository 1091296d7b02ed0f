using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of Health, per entity.</summary>
[Game]
public sealed class HealthListenerComponent : IComponentRecord
{
    public List<IHealthListener> value = null!;
}
