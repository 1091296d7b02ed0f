using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of UpdatePathFindingMapSystem: set when the entity holding WallMap gains it or has it replaced.</summary>
[Game]
public sealed class TriggerUpdatePathFindingMapSystemComponent : IComponentRecord
{
}
