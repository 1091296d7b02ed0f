/*
 * Registers the one system that keeps the wall count grid up to date.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Walls;

/// <summary>The wall grid.</summary>
public sealed class BrickSystems : SystemList
{
    public BrickSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new UpdateWallMapSystem(contexts, serviceProvider));
    }
}
