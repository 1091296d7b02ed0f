using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of UpdateMoveSpeedSystem, shared by four systems.</summary>
[Game]
public sealed class TriggerUpdateMoveSpeedSystemComponent : IComponentRecord
{
}
