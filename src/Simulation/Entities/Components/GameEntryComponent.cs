using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Marks the game-entry entity, the one entity that the match's main object makes with hasGameEntry right after the contexts.</summary>
[Game]
[Unique]
[FlagPrefix("has")]
public sealed class GameEntryComponent : IComponentRecord
{
}
