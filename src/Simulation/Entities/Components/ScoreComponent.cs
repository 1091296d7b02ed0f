using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Score of a player: (PlayerKill + Level) × 1000 (GameConstants::BaseKillScore and GameConstants::BaseLevelScore are both 1000), written by ScoreSystem ...</summary>
[Game]
public sealed class ScoreComponent : IComponentRecord
{
    public int value;
}
