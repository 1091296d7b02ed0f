using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of TimeRemain (Any).</summary>
[Game]
public sealed class AnyTimeRemainListenerComponent : IComponentRecord
{
    public List<IAnyTimeRemainListener> value = null!;
}
