using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of UpdateWallMapSystem (the trigger's name differs from its system's): set when an entity enters all of [Wall, Position], that is when a ...</summary>
[Game]
public sealed class TriggerUpdateWallMapWhenAddSystemComponent : IComponentRecord
{
}
