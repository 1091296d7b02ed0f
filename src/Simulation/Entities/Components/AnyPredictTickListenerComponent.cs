using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of PredictTick (Any): AnyPredictTickEventSystem calls every list held by any entity whenever PredictTick is added or replaced.</summary>
[Game]
public sealed class AnyPredictTickListenerComponent : IComponentRecord
{
    public List<IAnyPredictTickListener> value = null!;
}
