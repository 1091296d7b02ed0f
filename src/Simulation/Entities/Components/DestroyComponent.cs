using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The entity is to be destroyed: DestroySystem destroys every flagged entity in the clean-up phase of the same confirmed tick.</summary>
[Game]
public sealed class DestroyComponent : IComponentRecord
{
}
