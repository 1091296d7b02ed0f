using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Poison status, the same four fields as Ignited.</summary>
[Game]
public sealed class PoisonedComponent : IComponentRecord
{
    public Fix64 value;
    public int count;
    public Fix64 emitTime;
    public long source;
}
