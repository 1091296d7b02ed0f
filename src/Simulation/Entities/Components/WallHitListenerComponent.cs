using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of WallHit, per entity: BulletSoundHitListener (hit-wall sound).</summary>
[Game]
public sealed class WallHitListenerComponent : IComponentRecord
{
    public List<IWallHitListener> value = null!;
}
