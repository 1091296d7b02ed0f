using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of ShotInputSystem: set when an entity gains ShotInput or has it replaced.</summary>
[Game]
public sealed class TriggerShotInputSystemComponent : IComponentRecord
{
}
