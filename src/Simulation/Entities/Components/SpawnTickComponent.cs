using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Tick at which the entity was made: GameEntityFactoryExtension::CreatePlayer (and the bullet maker GameEntityFactoryExtension::CreateBullet) replace ...</summary>
[Game]
public sealed class SpawnTickComponent : IComponentRecord
{
    public long value;
}
