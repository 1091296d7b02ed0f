using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Global listeners of GameOver (Any), called with each entity that becomes game-over.</summary>
[Game]
public sealed class AnyGameOverListenerComponent : IComponentRecord
{
    public List<IAnyGameOverListener> value = null!;
}
