using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Entities;

/// <summary>Listeners of changes of EnemyHit, per entity: the view scripts BulletSoundHitListener (hit-enemy sound) and EnemyHitEffectListener (hit effect) ...</summary>
[Game]
public sealed class EnemyHitListenerComponent : IComponentRecord
{
    public List<IEnemyHitListener> value = null!;
}
