using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The last id given in this match.</summary>
[Game]
[Unique]
public sealed class IdCountComponent : IComponentRecord
{
    public long value;
}
