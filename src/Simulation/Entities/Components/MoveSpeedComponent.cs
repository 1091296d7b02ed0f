using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Effective move speed, world units per second.</summary>
[Game]
public sealed class MoveSpeedComponent : IComponentRecord
{
    public Fix64 value;
}
