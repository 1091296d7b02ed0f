using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of PredictPosition, per entity: SmoothPositionListener.</summary>
[Game]
public sealed class PredictPositionListenerComponent : IComponentRecord
{
    public List<IPredictPositionListener> value = null!;
}
