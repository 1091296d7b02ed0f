using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>A bleeding status of the same shape as Ignited and Poisoned.</summary>
[Game]
public sealed class BleedingComponent : IComponentRecord
{
    public Fix64 value;
    public int count;
    public Fix64 emitTime;
    public long source;
}
