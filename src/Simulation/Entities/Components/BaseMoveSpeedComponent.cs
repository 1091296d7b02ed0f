using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Base move speed, world units per second.</summary>
[Game]
public sealed class BaseMoveSpeedComponent : IComponentRecord
{
    public Fix64 value;
}
