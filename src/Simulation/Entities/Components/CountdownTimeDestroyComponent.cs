using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds of simulation time left before the entity is flagged Destroy.</summary>
[Game]
public sealed class CountdownTimeDestroyComponent : IComponentRecord
{
    public Fix64 value;
}
