using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds the knock-up has lasted.</summary>
[Game]
public sealed class KnockUpTimeComponent : IComponentRecord
{
    public Fix64 value;
}
