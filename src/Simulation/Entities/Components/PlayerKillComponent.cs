using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Kill count of a player as ScoreSystem and KillChainSystem use it.</summary>
[Game]
public sealed class PlayerKillComponent : IComponentRecord
{
    public int value;
}
