using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Pending work of UpdateEntityToPhysicWorldSystem (the trigger's name differs from its system's).</summary>
[Game]
public sealed class TriggerRegisterEntityToPhysicWorldSystemComponent : IComponentRecord
{
}
