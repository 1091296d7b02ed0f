using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PredictDirection, per entity.</summary>
[Game]
public sealed class PredictDirectionListenerComponent : IComponentRecord
{
    public List<IPredictDirectionListener> value = null!;
}
