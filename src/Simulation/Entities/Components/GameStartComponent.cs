using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>No system reads or writes it.</summary>
[Game]
[Unique]
public sealed class GameStartComponent : IComponentRecord
{
    public long tick;
}
