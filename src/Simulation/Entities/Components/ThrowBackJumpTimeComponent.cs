using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds since the throw-back jump started.</summary>
[Game]
public sealed class ThrowBackJumpTimeComponent : IComponentRecord
{
    public Fix64 value;
}
