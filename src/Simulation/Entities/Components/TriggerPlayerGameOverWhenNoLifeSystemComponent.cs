using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for PlayerGameOverWhenNoLifeSystem: set when an entity comes to hold Player and Death together, or its Player is replaced while it ...</summary>
[Game]
public sealed class TriggerPlayerGameOverWhenNoLifeSystemComponent : IComponentRecord
{
}
