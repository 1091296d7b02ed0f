using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of HealthRegened, per entity.</summary>
[Game]
public sealed class HealthRegenedListenerComponent : IComponentRecord
{
    public List<IHealthRegenedListener> value = null!;
}
