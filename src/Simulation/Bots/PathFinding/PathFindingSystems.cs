/*
 * Wraps the system that updates the path-finding map in a list, so it can be added as one unit.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots.PathFinding;

/// <summary>The path grid.</summary>
public sealed class PathFindingSystems : SystemList
{
    public PathFindingSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new UpdatePathFindingMapSystem(contexts, serviceProvider));
    }
}
