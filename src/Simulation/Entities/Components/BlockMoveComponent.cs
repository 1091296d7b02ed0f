using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds during which the entity may not walk: PlayerMoveToDirectionSystem and its prediction twin PredictPlayerMoveToDirectionSystem skip entities ...</summary>
[Game]
public sealed class BlockMoveComponent : IComponentRecord
{
    public Fix64 remainTime;
}
