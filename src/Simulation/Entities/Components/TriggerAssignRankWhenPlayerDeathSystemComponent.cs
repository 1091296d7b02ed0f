using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for AssignRankWhenPlayerGameOverSystem, whose name differs from the flag's: set when an entity comes to hold Player and GameOver ...</summary>
[Game]
public sealed class TriggerAssignRankWhenPlayerDeathSystemComponent : IComponentRecord
{
}
