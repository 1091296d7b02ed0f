using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Written and read only by CheckForDeathSystem: when Health is added or replaced with 0 or less on an entity without Death, it sets isDeath and ...</summary>
[Game]
public sealed class LifeComponent : IComponentRecord
{
    public int value;
}
