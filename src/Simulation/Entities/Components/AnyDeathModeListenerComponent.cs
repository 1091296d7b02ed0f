using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of DeathMode (Any): AnyDeathModeEventSystem calls every list held by any entity whenever DeathMode is added or replaced.</summary>
[Game]
public sealed class AnyDeathModeListenerComponent : IComponentRecord
{
    public List<IAnyDeathModeListener> value = null!;
}
