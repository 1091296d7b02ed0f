using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>A whole number per entity that no game code reads or writes.</summary>
[Game]
public sealed class GoldComponent : IComponentRecord
{
    public int value;
}
