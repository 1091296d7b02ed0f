using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for TimeOutGameOverSystem (the one system of the feature GameStateSystems, which runs among the core systems before the game's ...</summary>
[Game]
public sealed class TriggerTimeOutGameOverSystemComponent : IComponentRecord
{
}
