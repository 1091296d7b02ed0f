/*
 * Registers BulletSystem as the list's single entry, passing on the contexts and the service
 * provider.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Bullet;

/// <summary>Bullet hits.</summary>
public sealed class BulletSystems : SystemList
{
    public BulletSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new BulletSystem(contexts, serviceProvider));
    }
}
