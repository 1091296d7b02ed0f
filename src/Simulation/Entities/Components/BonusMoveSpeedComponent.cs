using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Flat speed bonus in world units per second from the speed ability.</summary>
[Game]
public sealed class BonusMoveSpeedComponent : IComponentRecord
{
    public Fix64 value;
}
