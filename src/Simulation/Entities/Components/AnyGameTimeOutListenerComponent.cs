using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of GameTimeOut (Any).</summary>
[Game]
public sealed class AnyGameTimeOutListenerComponent : IComponentRecord
{
    public List<IAnyGameTimeOutListener> value = null!;
}
