using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>The match has ended because at most one player is left: from tick 150 on, GameEndIfOnlyOnePlayerAliveSystem replaces it with the current tick in ...</summary>
[Game]
[Unique]
public sealed class GameEndComponent : IComponentRecord
{
    public long tick;
}
