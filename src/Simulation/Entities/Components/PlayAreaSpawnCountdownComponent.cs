using Quantor;
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Seconds until the play area is placed, held by an entity of its own.</summary>
[Game]
[Unique]
public sealed class PlayAreaSpawnCountdownComponent : IComponentRecord
{
    public Fix64 value;
}
