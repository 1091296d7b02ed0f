/*
 * Registers player pickup ahead of the seed refill; collected items are only flagged for
 * destruction, so the refill's count still includes them.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Pickup;

/// <summary>Pickups and experience seeds.</summary>
public sealed class PickupSystems : SystemList
{
    public PickupSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new PlayerPickupSystem(contexts, serviceProvider));
        Add(new ExpSeedSpawnSystem(contexts, serviceProvider));
    }
}
