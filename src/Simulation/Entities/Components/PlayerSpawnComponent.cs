using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Request to make one human player, held by an entity of its own.</summary>
[Game]
public sealed class PlayerSpawnComponent : IComponentRecord
{
    public int playerId;
    public string playerName = null!;
    public string playerSkin = null!;
    public string weaponSkin = null!;
}
