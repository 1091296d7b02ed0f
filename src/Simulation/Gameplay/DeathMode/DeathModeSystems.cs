/*
 * Registers the play area's systems in the order of its life: it is spawned, then shrunk, then its
 * current radius decides which players burn.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>The play area and death mode.</summary>
public sealed class DeathModeSystems : SystemList
{
    public DeathModeSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new PlayAreaSpawnSystem(contexts, serviceProvider));
        Add(new PlayAreaShrinkSystem(contexts, serviceProvider));
        Add(new PlayAreaOutsideIgniteSystem(contexts, serviceProvider));
    }
}
