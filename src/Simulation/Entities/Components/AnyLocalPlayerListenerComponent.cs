using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of LocalPlayer (Any).</summary>
[Game]
public sealed class AnyLocalPlayerListenerComponent : IComponentRecord
{
    public List<IAnyLocalPlayerListener> value = null!;
}
