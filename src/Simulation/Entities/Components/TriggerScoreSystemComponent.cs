using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks an entity for ScoreSystem: set when an entity with Player and at least one of PlayerKill and Level enters that group, or one of those ...</summary>
[Game]
public sealed class TriggerScoreSystemComponent : IComponentRecord
{
}
