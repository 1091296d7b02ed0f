/*
 * Holds the system that flags the remaining players once the match ends or its clock runs out.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Match;

/// <summary>The end-of-match state.</summary>
public sealed class GameStateSystems : SystemList
{
    public GameStateSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new TimeOutGameOverSystem(contexts, serviceProvider));
    }
}
