using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity's Position before this tick's movement: CacheLastFramePositionSystem, the first system of MovementSystems, copies Position into it for ...</summary>
[Game]
public sealed class LastFramePositionComponent : IComponentRecord
{
    public Vector3 value;
}
