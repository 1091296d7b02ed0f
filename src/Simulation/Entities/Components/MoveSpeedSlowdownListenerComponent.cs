using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of MoveSpeedSlowdown, per entity.</summary>
[Game]
public sealed class MoveSpeedSlowdownListenerComponent : IComponentRecord
{
    public List<IMoveSpeedSlowdownListener> value = null!;
}
